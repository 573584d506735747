// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A pool of particle effects that are played at a point and come back when finished.</summary>
public sealed class ParticleObjectPool : Component
{
    [SceneField] private SceneNode cubeTemplate = null!;
    [SceneField] private int capacity;
    private readonly Queue<PooledParticle> pool = new();

    public void Init() => throw new NotImplementedException();

    public void Refill() => throw new NotImplementedException();

    public void Spawn(Vec3 position, bool scale, float scaleFactor) => throw new NotImplementedException();

    public void Spawn(Vec3 position, Rgba32 startColor, Rgba32 endColor, bool scale, float scaleFactor) => throw new NotImplementedException();

    public void Put(PooledParticle pooledParticle) => throw new NotImplementedException();
}
