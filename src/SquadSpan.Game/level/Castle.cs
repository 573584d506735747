namespace SquadSpan.Game;

/// <summary>The castle at the end of a level: the squad's last stop, its flag and the figure that raises it.</summary>
public sealed class Castle : Component
{
    public SceneNode target = null!;
    public SceneNode flag = null!;
    public SceneNode flagPerson = null!;
}
