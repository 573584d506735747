namespace SquadSpan.Game;

/// <summary>A navigation agent: an object that walks a navigation surface; here it can only be warped.</summary>
public sealed class NavAgent : Component
{
    public void Warp(Vec3 position) => throw new NotImplementedException();
}
