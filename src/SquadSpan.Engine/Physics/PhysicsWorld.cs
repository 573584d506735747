namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder of the physics world; stepped by the loop in the fixed phase.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Adds every enabled collider on the masked layers that overlaps the sphere to <paramref name="results"/>.</summary>
    public int OverlapSphere(Vec3 center, float radius, int layerMask, List<Collider> results)
    {
        _ = (center, radius, layerMask);
        return results.Count;
    }

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = (origin, direction, maxDistance, layerMask);
        hit = default;
        return false;
    }

    internal void Step(float dt) => _ = dt;
}
