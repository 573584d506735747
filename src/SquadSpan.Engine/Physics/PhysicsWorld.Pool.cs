using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

// The simulation's bodies and shapes are kept for reuse: making them is the largest allocation of a body
// entering the world, and a gate brings in a hundred and more at once. A body waiting here stays in the
// simulation, static, shapeless and asleep, which costs nothing per step.
public sealed partial class PhysicsWorld
{
    private readonly Stack<RigidBody> spareBodies = new();
    private readonly Dictionary<Type, Stack<ColliderShape>> spareShapes = [];
    private readonly Dictionary<Type, int> shapesMade = [];
    private int bodiesMade;
    private int allShapesMade;
    private int treeRoom;
    private const int TreeRoomStart = 256;
    private readonly List<Rigidbody> reservedBy = [];
    private readonly List<Collider> reservedStatics = [];
    private readonly List<Rigidbody> reserveScratch = [];
    private readonly List<Collider> reserveColliders = [];
    private (float Linear, float Angular) freshDamping;
    // The runtime's destroy count when the reserved were last searched: until it moves, no more are dead.
    private int reclaimedAt = -1;
    private const int ContactsPerBody = 4;
    private const int ShapesPerBody = 4;

    /// <summary>Bodies waiting for reuse (for tests and diagnostics).</summary>
    internal int SpareBodyCount => spareBodies.Count;

    /// <summary>The broad phase's pair set: its slots and the pairs it holds (for tests and diagnostics).</summary>
    internal (int Slots, int Pairs) PairSet => world.DynamicTree.HashSetInfo;

    /// <summary>Bodies the physics library holds, in use or waiting (for tests and diagnostics).</summary>
    internal int LibraryBodyCount => world.RigidBodies.Count;

    /// <summary>
    /// Makes ahead what the rigid bodies and colliders under <paramref name="node"/> take when they enter the
    /// simulation, so that entering allocates nothing: for copies kept ready, inactive, to be shown later.
    /// What a copy destroyed unused had made ahead goes to others.
    /// </summary>
    public void Reserve(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        reserveScratch.Clear();
        node.GetComponentsInChildren(reserveScratch, includeInactive: true);
        foreach (var rb in reserveScratch)
        {
            if (rb.Body is not null || rb.Kept is not null) continue;
            rb.Kept = TakeBody();
            reservedBy.Add(rb);
        }
        reserveScratch.Clear();
        reserveColliders.Clear();
        node.GetComponentsInChildren(reserveColliders, includeInactive: true);
        foreach (var c in reserveColliders)
        {
            if (c.Shape is not null) continue;
            c.Kept ??= TakeShape(c, Vec3.One);
            // One with no body above it stands on a static body of its own.
            if (c.KeptBody is null && c.Node.GetComponentInParent<Rigidbody>() is null)
            {
                c.KeptBody = TakeBody();
                reservedStatics.Add(c);
            }
        }
        reserveColliders.Clear();
        MakeRoom(reservedBy.Count + reservedStatics.Count);
    }

    /// <summary>
    /// Makes now the shapes, and the static bodies, that the colliders waiting to enter take at the next
    /// step, in the order that step would take them: a new scene's first step then makes nothing. Nothing
    /// else made in between, the simulation numbers them as it would have.
    /// </summary>
    internal void MakePendingShapes()
    {
        for (int i = 0; i < pendingAttach.Count; i++)
        {
            var c = pendingAttach[i];
            if (!c.InWorld || c.Shape is not null || c.Kept is not null) continue;
            c.Kept = TakeShape(c, c.Node.LossyScale);
            if (c.KeptBody is null && FindOwner(c) is null) c.KeptBody = TakeBody();
        }
    }

    /// <summary>The world's own lists sized for <paramref name="more"/> bodies and colliders entering on top of those in.</summary>
    private void MakeRoom(int more)
    {
        bodies.EnsureCapacity(bodies.Count + more);
        pendingRebuild.EnsureCapacity(more);
        colliders.EnsureCapacity(colliders.Count + more);
        pendingAttach.EnsureCapacity(more);
        byShapeId.EnsureCapacity(byShapeId.Count + more);
        // Any of them may be a trigger.
        triggers.EnsureCapacity(colliders.Count + more);
        RoomForReaches(colliders.Count + more);
        // A body entering looks up the colliders below it: a squad's leader has its squad's below.
        scratch.EnsureCapacity(colliders.Count + more);
        // And the contacts: a crowd in a fight touches several things a member.
        int touching = ContactsPerBody * (bodies.Count + more);
        contacts.EnsureCapacity(touching);
        nextContacts.EnsureCapacity(touching);
        Room(contactKeys, touching);
        Room(nextKeys, touching);
        Room(overlapMemo, touching);
        Room(nextMemo, touching);
        overlapMemoKeys.EnsureCapacity(touching);
        nextMemoKeys.EnsureCapacity(touching);
        entered.EnsureCapacity(touching);
    }

    // A set sized to the count asked grows again on the next copy's call: double it, as a list grows.
    private static void Room(HashSet<long> set, int count)
    {
        if (set.Capacity < count) set.EnsureCapacity(Math.Max(count, 2 * set.Capacity));
    }

    private static void Room<T>(Dictionary<long, T> map, int count)
    {
        if (map.Capacity < count) map.EnsureCapacity(Math.Max(count, 2 * map.Capacity));
    }

    /// <summary>A pooled body, or a new one; static, shapeless and asleep until its user sets it up.</summary>
    private RigidBody TakeBody()
    {
        if (spareBodies.Count == 0) ReclaimReserved();
        if (spareBodies.TryPop(out var body)) return body;
        // Room for every body made to come back at once, as a fight's fallen do when they are destroyed.
        spareBodies.EnsureCapacity(++bodiesMade);
        body = world.CreateRigidBody();
        BodyRoom.Give(body, ShapesPerBody, ContactsPerBody);
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>
    /// A body out of the simulation: kept by <paramref name="user"/> for its next entry while it lives (hidden
    /// blocks and gates come back), else to the pool, so that what is shown again never empties the pool
    /// the copies made ahead draw on.
    /// </summary>
    private void LetGo(RigidBody body, EngineObject user)
    {
        ResetBody(body);
        if (user.IsDestroyed)
        {
            spareBodies.Push(body);
            return;
        }
        switch (user)
        {
            case Rigidbody rb: rb.Kept = body; break;
            case Collider c: c.KeptBody = body; break;
        }
    }

    /// <summary>As a new body would be: whatever its last user set is undone.</summary>
    private void ResetBody(RigidBody body)
    {
        body.Tag = null;
        // Motion is undone while the body still moves: the library takes no velocity for a static body.
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Force = JVector.Zero;
            body.Torque = JVector.Zero;
            // A new body's mass and inertia: a push before its first step acts on these, as on a new body.
            body.SetMassInertia(JSymmetricMatrix.Identity, 1f, setAsInverse: true);
        }
        body.AffectedByGravity = true;
        body.AllowedMotion = MotionAxes.All;
        body.Damping = freshDamping;
        body.MotionType = MotionType.Static;
        Jx.Place(body, Vec3.Zero, Quat.Identity);
    }

    /// <summary>The bodies made ahead for copies destroyed before they ever entered.</summary>
    private void ReclaimReserved()
    {
        // Searched since the last destroy: none more to find (a level's set-up takes hundreds in a row).
        if (Runtime.DestroyCount == reclaimedAt) return;
        reclaimedAt = Runtime.DestroyCount;
        int kept = 0;
        for (int i = 0; i < reservedBy.Count; i++)
        {
            var rb = reservedBy[i];
            if (rb.Kept is not { } body) continue;
            if (!rb.IsDestroyed && !rb.Node.IsDestroyed)
            {
                reservedBy[kept++] = rb;
                continue;
            }
            rb.Kept = null;
            spareBodies.Push(body);
        }
        reservedBy.RemoveRange(kept, reservedBy.Count - kept);
        kept = 0;
        for (int i = 0; i < reservedStatics.Count; i++)
        {
            var c = reservedStatics[i];
            if (c.KeptBody is not { } body) continue;
            if (!c.IsDestroyed && !c.Node.IsDestroyed)
            {
                reservedStatics[kept++] = c;
                continue;
            }
            c.KeptBody = null;
            spareBodies.Push(body);
        }
        reservedStatics.RemoveRange(kept, reservedStatics.Count - kept);
    }

    /// <summary>The collider's own kept shape, a pooled one of its kind, or a new one; sized for <paramref name="scale"/>.</summary>
    private ColliderShape TakeShape(Collider c, Vec3 scale)
    {
        var shape = c.Kept;
        c.Kept = null;
        if (shape is null && spareShapes.TryGetValue(c.GetType(), out var pool)) pool.TryPop(out shape);
        if (shape is null)
        {
            var type = c.GetType();
            shapesMade.TryGetValue(type, out int made);
            shapesMade[type] = ++made;
            ShapePool(type).EnsureCapacity(made);
            if (++allShapesMade > treeRoom)
            {
                // Doubling, as the lists would: the library's lists are reached by reflection, not at every shape.
                treeRoom = Math.Max(2 * treeRoom, TreeRoomStart);
                TreeRoom.Grow(world.DynamicTree, treeRoom);
            }
            return new ColliderShape(c.CreateInnerShape(scale), c);
        }
        shape.Owner = c;
        c.ResizeInnerShape(shape.Inner, scale);
        shape.Changed();
        return shape;
    }

    /// <summary>A shape out of the simulation stays with its collider for its next entry, or goes to the pool with it.</summary>
    private void KeepShape(Collider c, ColliderShape shape)
    {
        if (!c.IsDestroyed)
        {
            c.Kept = shape;
            return;
        }
        ShapePool(c.GetType()).Push(shape);
    }

    private Stack<ColliderShape> ShapePool(Type type)
    {
        if (!spareShapes.TryGetValue(type, out var pool)) spareShapes[type] = pool = new Stack<ColliderShape>();
        return pool;
    }

    /// <summary>A destroyed collider's kept shape and body are of use to others.</summary>
    private void PoolKept(Collider c)
    {
        if (c.KeptBody is { } body)
        {
            c.KeptBody = null;
            spareBodies.Push(body);
        }
        if (c.Kept is not { } shape) return;
        c.Kept = null;
        KeepShape(c, shape);
    }
}
