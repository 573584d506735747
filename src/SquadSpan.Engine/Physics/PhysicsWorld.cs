using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one runtime. Bodies, colliders and joints register themselves while
/// enabled on active nodes; <see cref="Step"/> syncs them from the scene, simulates, writes dynamic
/// poses back and makes the trigger and collision calls. Queries fill the caller's buffers.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> pendingAttach = [];
    private readonly List<Rigidbody> pendingRebuild = [];
    private readonly List<Collider> scratch = [];
    private readonly Dictionary<ulong, Collider> byShapeId = [];
    private int nextColliderId;
    private int nextBodyId;
    private bool structureDirty;
    private bool orderDirty;
    private float dampingDt = -1f;

    internal PhysicsWorld(Runtime runtime, int warmBodies = WarmBodies)
    {
        Runtime = runtime;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
            // The regular solver orders contacts by where they sit in memory: the same seed would not replay the same game.
            SolveMode = SolveMode.Deterministic,
        };
        freshDamping = world.NullBody.Damping;
        var treeFilter = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => treeFilter(a, b) && PairFilter.MayEverTouch(a, b);
        PairSlots.Shrink(world.DynamicTree);
        WarmUp(warmBodies);
    }

    /// <summary>More bodies than the largest level has at once.</summary>
    internal const int WarmBodies = 1600;

    /// <summary>
    /// The library sizes its per-step tables (bodies by island, islands falling asleep) the first time a step
    /// has that many: stepping that many placeholder bodies now, at start-up, keeps it out of the first frames.
    /// </summary>
    private void WarmUp(int count)
    {
        var placeholders = new RigidBody[count];
        for (int i = 0; i < count; i++)
        {
            placeholders[i] = world.CreateRigidBody();
            placeholders[i].MotionType = MotionType.Static;
        }
        // The first step lists them by island, the second puts them all to sleep at once. A step of the
        // library's own first length leaves the margin it gives shapes entering before the first step as it was.
        world.Step(FirstBroadPhaseStep, false);
        world.Step(FirstBroadPhaseStep, false);
        WarmContacts(placeholders);
        // Last in first out, so the sets they sat in keep their order. Kept in the pool instead, they left
        // a run of several levels making more bodies at its later loads (1.2 MB each at three of five).
        for (int i = count - 1; i >= 0; i--) world.Remove(placeholders[i]);
    }

    private const float FirstBroadPhaseStep = 0.1f;

    /// <summary>More contacts than a level's busiest fight holds at once.</summary>
    internal const int WarmArbiters = 1024;

    /// <summary>
    /// The library makes a record for a pair that starts touching, or takes one from its pool of records
    /// let go: a gate's members landing together, or a fight, made hundreds in play. Made here between two
    /// placeholders, under numbers no shape has, and let go at once, they wait in that pool.
    /// </summary>
    private void WarmContacts(RigidBody[] placeholders)
    {
        if (placeholders.Length < 2) return;
        var made = new Arbiter[WarmArbiters];
        for (int i = 0; i < made.Length; i++)
        {
            ulong key = ulong.MaxValue - (2UL * (ulong)i);
            world.GetOrCreateArbiter(key, key - 1, placeholders[0], placeholders[1], out made[i]);
        }
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
    }

    internal Runtime Runtime { get; }

    /// <summary>World gravity, units per second squared.</summary>
    public Vec3 Gravity
    {
        get => Jx.V(world.Gravity);
        set => world.Gravity = Jx.J(value);
    }

    /// <summary>Whether ray casts hit trigger colliders (overlap queries always include them).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders that take part in the simulation now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies that take part in the simulation now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>One simulation step of <paramref name="dt"/> seconds, with the scene sync and the contact calls.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        PollColliders();
        FlushPending();
        SyncIn(dt);
        SyncJoints();
        world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        world.Step(dt, false);
        SyncOut(dt);
        FindContacts();
        DispatchContacts();
    }

    /// <summary>
    /// Brings colliders that moved since the last step up to date for queries. Steps do this by themselves;
    /// call it only to query right after moving static or kinematic colliders in the same frame.
    /// </summary>
    public void SyncTransforms()
    {
        PollColliders();
        FlushPending();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is { } body && rb.Node.TransformVersion != rb.SeenVersion) rb.SyncFromNode(body);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.Id = ++nextColliderId;
        colliders.Add(c);
        RequestReattach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.InWorld)
        {
            DetachShape(c);
            c.InWorld = false;
            colliders.Remove(c);
            PurgeContacts(c);
        }
        if (c.IsDestroyed) PoolKept(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        rb.World = this;
        rb.Id = ++nextBodyId;
        var body = rb.Kept ?? TakeBody();
        rb.Kept = null;
        body.Tag = rb;
        // A body back from an earlier stay gets its drag again: the simulated body is not the one it had.
        rb.SeenDrag = rb.SeenAngularDrag = -1f;
        rb.Body = body;
        rb.CenterOfMass = Vec3.Zero;
        rb.ApplyMotionType(body);
        rb.SyncFromNode(body);
        bodies.Add(rb);
        orderDirty = true;
        // Colliders below now belong to this body (up to a deeper body of their own).
        scratch.Clear();
        rb.Node.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
            if (c.InWorld) RequestReattach(c);
        scratch.Clear();
        RequestRebuild(rb);
        MarkJointsDirty();
    }

    /// <summary>Collider fields changed since their shape was made: remake it before the step.</summary>
    private void PollColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.PendingAttach) continue;
            if (c.isTrigger != c.SeenTrigger || c.center != c.SeenCenter || c.SizeChanged()) RequestReattach(c);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            // Destroyed before it ever entered: what was made ahead for it goes to others.
            if (rb.IsDestroyed && rb.Kept is { } kept)
            {
                rb.Kept = null;
                spareBodies.Push(kept);
            }
            return;
        }
        RemoveJointsOf(rb);
        rb.Remember(body);
        WakeTouching(body);
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (c.Shape is { } shape && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            ForgetShape(c);
            PurgeContacts(c);
            RequestReattach(c);
        }
        rb.Colliders.Clear();
        rb.Body = null;
        LetGo(body, rb);
        bodies.Remove(rb);
        MarkJointsDirty();
    }

    internal void MotionChanged(Rigidbody rb)
    {
        orderDirty = true;
        MarkJointsDirty();
        if (rb.Body is not { } body) return;
        WakeTouching(body);
        // The tree keeps only pairs that may push each other, judged by motion type: judge this body's again.
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            if (rb.Colliders[i].Shape is { } shape && shape.RigidBody == body) world.DynamicTree.Update(shape);
        }
    }

    internal void RequestReattach(Collider c)
    {
        structureDirty = true;
        if (c.PendingAttach) return;
        c.PendingAttach = true;
        pendingAttach.Add(c);
    }

    internal void RequestRebuild(Rigidbody rb)
    {
        structureDirty = true;
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        pendingRebuild.Add(rb);
    }

    /// <summary>Applies added, removed and changed colliders and bodies.</summary>
    private void FlushPending()
    {
        if (!structureDirty) return;
        for (int i = 0; i < pendingAttach.Count; i++)
        {
            var c = pendingAttach[i];
            c.PendingAttach = false;
            if (!c.InWorld) continue;
            var owner = FindOwner(c);
            DetachShape(c);
            AttachShape(c, owner);
        }
        pendingAttach.Clear();
        for (int i = 0; i < pendingRebuild.Count; i++)
        {
            var rb = pendingRebuild[i];
            if (rb.MassDirty && rb.Body is not null) RebuildBody(rb);
            rb.MassDirty = false;
        }
        pendingRebuild.Clear();
        structureDirty = false;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var n = c.Node; n is not null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private void AttachShape(Collider c, Rigidbody? owner)
    {
        var scale = c.Node.LossyScale;
        var shape = TakeShape(c, scale);
        c.SeenScale = scale;
        c.SeenTrigger = c.isTrigger;
        c.SeenCenter = c.center;
        c.SeenVersion = c.Node.TransformVersion;
        c.Shape = shape;
        c.Owner = owner;
        if (owner is null)
        {
            // Static (as pooled bodies are) before the shape goes in: the tree judges the shape's pairs as it enters.
            var sb = c.KeptBody ?? TakeBody();
            c.KeptBody = null;
            sb.Tag = c;
            ComputeRelative(c, c.Node);
            PlaceShape(c, Vec3.Zero);
            Jx.Place(sb, c.Node.Position, c.Node.Rotation);
            c.Carrier = sb;
            if (ForSolver(c)) sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = sb;
        }
        else
        {
            ComputeRelative(c, owner.Node);
            PlaceShape(c, owner.CenterOfMass);
            c.Carrier = owner.Body!;
            if (ForSolver(c)) owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            RequestRebuild(owner);
        }
        byShapeId[shape.ShapeId] = c;
        if (c.isTrigger) triggers.Add(c);
    }

    /// <summary>Takes the collider's shape out of the simulation.</summary>
    private void DetachShape(Collider c)
    {
        if (c.Shape is not { } shape) return;
        if (c.StaticBody is { } sb)
        {
            WakeTouching(sb);
            if (shape.RigidBody == sb) sb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = null;
            LetGo(sb, c);
        }
        else if (c.Owner is { Body: { } body } owner)
        {
            if (shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            RequestRebuild(owner);
            body.SetActivationState(true);
        }
        ForgetShape(c);
    }

    /// <summary>Drops our side of a shape the simulation has already let go of.</summary>
    private void ForgetShape(Collider c)
    {
        if (c.Shape is { } shape)
        {
            byShapeId.Remove(shape.ShapeId);
            triggers.Remove(c);
            KeepShape(c, shape);
        }
        c.Shape = null;
        c.StaticBody = null;
        c.Owner = null;
        c.Carrier = null;
    }

    /// <summary>Centre of mass from the solid colliders, shape offsets from it, then mass and inertia.</summary>
    private static void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        Vec3 weighted = Vec3.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            ComputeRelative(c, rb.Node);
            if (c.SeenTrigger) continue;
            c.Shape!.Inner.CalculateMassInertia(out _, out _, out float volume);
            weighted += c.RelativePosition * volume;
            total += volume;
        }
        rb.CenterOfMass = total > 0f ? weighted / total : Vec3.Zero;
        foreach (var c in rb.Colliders) PlaceShape(c, rb.CenterOfMass);
        SetMass(body, rb.Colliders, MathF.Max(rb.mass, 1e-7f));
        rb.SeenMass = rb.mass;
        rb.SyncFromNode(body);
    }

    /// <summary>The collider's centre and turn in the frame of <paramref name="frame"/> (rotation only, no scale).</summary>
    private static void ComputeRelative(Collider c, SceneNode frame)
    {
        var inv = Quat.Conjugate(frame.Rotation);
        var worldCenter = c.Node.TransformPoint(c.center);
        c.RelativePosition = Vector3.Transform(worldCenter - frame.Position, inv);
        c.RelativeRotation = c.Node == frame ? Quat.Identity : Quat.Normalize(inv * c.Node.Rotation);
    }

    private static void PlaceShape(Collider c, Vec3 centerOfMass)
    {
        var shape = c.Shape!;
        shape.Changed();
        shape.Translation = Jx.J(c.RelativePosition - centerOfMass);
        shape.Transformation = JMatrix.CreateFromQuaternion(Jx.J(c.RelativeRotation * c.AxisRotation));
    }

    /// <summary>Bodies resting on something that goes away must not stay asleep in the air.</summary>
    private static void WakeTouching(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    /// <summary>Damping factors per step from drag per second.</summary>
    private static float DampingFactor(float dragPerSecond, float dt) =>
        Math.Clamp(1f - 1f / (1f + dragPerSecond * dt), 0f, 1f);
}
