// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A particle effect that reports when it has finished, so its pool can take it back.</summary>
public sealed class PooledParticle : Component
{
    private ParticleSystem? ps;
    public readonly Signal<PooledParticle> onCompleteEvent = new();
    public Vec3 originalScale;

    protected override void Awake() => throw new NotImplementedException();

    protected override void Start() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();
}
