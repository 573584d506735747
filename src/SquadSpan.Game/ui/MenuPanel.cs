namespace SquadSpan.Game;

/// <summary>The title screen; the first press starts the level.</summary>
public sealed class MenuPanel : BaseScreen
{
    protected override void Update() => throw new NotImplementedException();
}
