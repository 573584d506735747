using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A comparison delegate (not a comparer) so that sorting allocates nothing.
    private static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);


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
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Shape is not { } shape || !Queryable(collider, layerMask) || !Meets(collider, box)) continue;
            var body = collider.Carrier!;
            var ori = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos)) results.Add(collider);
        }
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
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var from = Jx.J(origin);
        var along = Jx.J(dir);
        // The segment's box, for the cheap test of each collider's reach; an endless ray has none.
        var reach = float.IsPositiveInfinity(maxDistance) ? new JBoundingBox(new JVector(float.MinValue), new JVector(float.MaxValue)) : SegmentBox(from, from + along * limit);
        Collider? best = null;
        var bestNormal = JVector.Zero;
        float bestLambda = limit;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } shape || !Queryable(c, layerMask) || (!QueriesHitTriggers && c.SeenTrigger) || !MayMeet(c, reach)) continue;
            // The tree this replaces tested a box with a margin round each shape before the shape itself.
            var box = BoxOf(c);
            box.Min -= new JVector(RayMargin);
            box.Max += new JVector(RayMargin);
            if (!box.RayIntersect(from, along, out float enter) || enter > bestLambda) continue;
            ref var data = ref c.CarrierData.Data;
            var localDir = JVector.ConjugatedTransform(along, data.Orientation);
            bool met = shape.LocalRayCast(JVector.ConjugatedTransform(from - data.Position, data.Orientation), localDir, out var normal, out float lambda);
            if (!met || !(lambda < bestLambda)) continue;
            JVector.Transform(normal, data.Orientation, out normal);
            // A zero normal is the library's answer for a ray that starts inside the shape: not a hit.
            if (!(normal.LengthSquared() > 0f)) continue;
            best = c;
            bestNormal = normal;
            bestLambda = lambda;
        }
        if (best is null) return false;
        hit = new RaycastHit(origin + dir * bestLambda, Vector3.Normalize(Jx.V(bestNormal)), bestLambda, best);
        return true;
    }

    private const float RayMargin = 0.1f;

    private static JBoundingBox SegmentBox(in JVector a, in JVector b) =>
        new(JVector.Min(a, b), JVector.Max(a, b));

    /// <summary>Casts along a segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vec3 from, Vec3 to, int layerMask, out RaycastHit hit) =>
        Raycast(from, to - from, Vector3.Distance(from, to), layerMask, out hit);

    private static bool Queryable(Collider c, int layerMask) =>
        c.InWorld && !c.IsDestroyed && c.Node.ActiveInHierarchy && (layerMask & (1 << c.Node.Layer)) != 0;
}
