/*
 * Keeps idle copies of a particle template in a queue and lends them out one effect at a time.
 * Init fills the queue, Spawn takes the oldest copy, places it and plays it, and the copy's own
 * completion event brings it back through Put. Init or Refill has to run before the first Spawn,
 * since an empty queue plays nothing.
 */
namespace SquadSpan.Game;

/// <summary>A pool of particle effects that are played at a point and come back when finished.</summary>
public sealed class ParticleObjectPool : Component
{
    [SceneField] internal SceneNode cubeTemplate = null!;
    [SceneField] internal int capacity;
    private readonly Queue<PooledParticle> pool = new();
    private Action<PooledParticle>? putHandler;

    /// <summary>Idle particles waiting in the pool.</summary>
    public int Count => pool.Count;

    public void Init() => Refill();

    public void Refill()
    {
        putHandler ??= Put;
        // Only idle copies count: with a capacity of 10 and 6 idle, 4 more are made, whatever is
        // still playing.
        int n = capacity - pool.Count;
        for (int i = 0; i < n; i++)
        {
            var copy = Runtime.Instantiate(cubeTemplate);
            var particle = copy.GetComponent<PooledParticle>()
                ?? throw new InvalidOperationException($"The particle template '{cubeTemplate.Name}' has no {nameof(PooledParticle)}.");
            particle.onCompleteEvent.Add(putHandler);
            copy.SetActive(false);
            pool.Enqueue(particle);
            copy.SetParent(Node);
        }
    }

    public void Spawn(Vec3 position, bool scale, float scaleFactor)
    {
        // With no idle copy the effect is dropped; the pool does not grow on demand.
        if (pool.Count == 0) return;
        var particle = pool.Dequeue();
        var ps = particle.GetComponent<ParticleSystem>();
        var node = particle.Node;
        node.Position = position;
        Play(particle, ps, scale, scaleFactor);
    }

    public void Spawn(Vec3 position, Rgba32 startColor, Rgba32 endColor, bool scale, float scaleFactor)
    {
        if (pool.Count == 0) return;
        var particle = pool.Dequeue();
        var ps = particle.GetComponent<ParticleSystem>();
        particle.Node.Position = position;
        // The colours go in before the effect wakes up and plays.
        ps?.SetStartColors(startColor.ToRgba(), endColor.ToRgba());
        Play(particle, ps, scale, scaleFactor);
    }

    public void Put(PooledParticle pooledParticle)
    {
        pool.Enqueue(pooledParticle);
        // A later Spawn without scaling leaves the scale as it finds it, so the last effect's
        // factor is undone here.
        pooledParticle.Node.LocalScale = pooledParticle.originalScale;
        pooledParticle.Node.SetActive(false);
    }

    private static void Play(PooledParticle particle, ParticleSystem? ps, bool scale, float scaleFactor)
    {
        var node = particle.Node;
        // Waking the copy takes its original scale, so activate before scaling.
        node.SetActive(true);
        // Scaled from the original, so factors do not build up as a copy is reused.
        if (scale) node.LocalScale = particle.originalScale * scaleFactor;
        ps?.Play();
    }
}
