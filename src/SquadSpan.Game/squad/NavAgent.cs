namespace SquadSpan.Game;

/// <summary>A navigation agent: an object that walks a navigation surface; here it can only be warped.</summary>
public sealed class NavAgent : Component
{
    /// <summary>Where the agent last stood on the surface.</summary>
    public Vec3 Position { get; private set; }

    /// <summary>Puts the agent (and its node) at <paramref name="position"/> at once, with no walk.</summary>
    public void Warp(Vec3 position)
    {
        Position = position;
        Node.Position = position;
    }
}
