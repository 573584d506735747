// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Pins a ragdoll part back to where it started, relative to its parent, every physics step.</summary>
public sealed class NonStickyLimb : Component
{
    private Vec3 startPosition;

    protected override void Start() => throw new NotImplementedException();

    protected override void FixedUpdate() => throw new NotImplementedException();
}
