namespace SquadSpan.Game;

/// <summary>Pins a ragdoll part back to where it started, relative to its parent, every physics step.</summary>
public sealed class NonStickyLimb : Component
{
    private Vec3 startPosition;

    protected override void Start() => startPosition = Node.LocalPosition;

    protected override void FixedUpdate() => Node.LocalPosition = startPosition;
}
