using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A comparison delegate (not a comparer) so that sorting allocates nothing.
    private static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);

    private readonly DynamicTree.RayCastFilterPre queryPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;

    /// <summary>
    /// Adds to <paramref name="results"/> (cleared first) every enabled collider on an active node whose
    /// layer is in <paramref name="layerMask"/> and that overlaps the sphere, triggers included, oldest first.
    /// Returns the count.
    /// </summary>
    public int OverlapSphere(Vec3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f)) return 0;
        FlushPending();
        var c = Jx.J(center);
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape) continue;
            var collider = shape.Owner;
            if (!Queryable(collider, layerMask)) continue;
            var body = shape.RigidBody!;
            var ori = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos)) results.Add(collider);
        }
        candidates.Clear();
        results.Sort(ById);
        return results.Count;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        FlushPending();
        var dir = direction / length;
        rayMask = layerMask;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(Jx.J(origin), Jx.J(dir), limit, queryPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(Jx.V(normal)), lambda, shape.Owner);
        return true;
    }

    /// <summary>Casts along a segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vec3 from, Vec3 to, int layerMask, out RaycastHit hit) =>
        Raycast(from, to - from, Vector3.Distance(from, to), layerMask, out hit);

    private bool QueryPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Queryable(shape.Owner, rayMask) && (QueriesHitTriggers || !shape.Owner.SeenTrigger);

    // Jitter reports a zero normal when the ray starts inside the shape; such shapes are not hits.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private static bool Queryable(Collider c, int layerMask) =>
        c.InWorld && !c.IsDestroyed && c.Node.ActiveInHierarchy && (layerMask & (1 << c.Node.Layer)) != 0;
}
