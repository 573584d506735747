using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Makes its node a simulated body. A dynamic body falls and is pushed, and writes its pose to the node
/// after each physics step; a kinematic body follows its node (also when only a parent moved) and pushes
/// dynamic bodies without being pushed. Colliders on the node and on descendants without a body of
/// their own move with it. Field changes take effect at the next push, velocity change or physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float mass = 1f;

    /// <summary>A kinematic body follows its node and ignores gravity, forces and pushes.</summary>
    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag;

    /// <summary>Angular damping per second (0 = none).</summary>
    public float angularDrag = 0.05f;

    /// <summary>Frozen world axes.</summary>
    public RigidbodyConstraints constraints;

    private Vec3 velocity;
    private Vec3 angularVelocity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec3 Velocity
    {
        get
        {
            if (Body is not { } body) return velocity;
            ApplySettings();
            return Jx.V(body.Velocity);
        }
        set
        {
            velocity = value;
            if (Body is not { } body) return;
            ApplySettings();
            if (isKinematic) return;
            body.Velocity = Jx.J(value);
            RequestWake();
        }
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vec3 AngularVelocity
    {
        get
        {
            if (Body is not { } body) return angularVelocity;
            ApplySettings();
            return Jx.V(body.AngularVelocity);
        }
        set
        {
            angularVelocity = value;
            if (Body is not { } body) return;
            ApplySettings();
            if (isKinematic) return;
            body.AngularVelocity = Jx.J(value);
            RequestWake();
        }
    }

    /// <summary>The centre of mass of the solid colliders, in world space.</summary>
    public Vec3 WorldCenterOfMass => Body is { } body ? Jx.V(body.Position) : Node.Position;

    /// <summary>The body's position (its node's origin) in world space, as simulated.</summary>
    public Vec3 Position => Body is { } body
        ? Jx.V(body.Position) - Vector3.Transform(CenterOfMass, Jx.Q(body.Orientation))
        : Node.Position;

    /// <summary>The body's rotation in world space, as simulated.</summary>
    public Quat Rotation => Body is { } body ? Jx.Q(body.Orientation) : Node.Rotation;

    /// <summary>True while the simulation lets the body sleep.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Centre of mass in the node's frame (rotation only, no scale).</summary>
    internal Vec3 CenterOfMass { get; set; }

    internal RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>A simulated body made ahead for this one's entry, or kept from its last stay (static and shapeless until then).</summary>
    internal RigidBody? Kept { get; set; }

    // Room for one from the start: made with the copy, not as it enters mid-level.
    internal List<Collider> Colliders { get; } = new(1);

    internal bool MassDirty { get; set; }

    internal int SeenVersion { get; set; }

    internal int Depth { get; set; }

    internal int Id { get; set; }

    internal float SeenMass { get; set; } = -1f;

    internal bool SeenKinematic { get; set; }

    internal bool SeenGravity { get; set; }

    internal RigidbodyConstraints SeenConstraints { get; set; }

    internal float SeenDrag { get; set; } = -1f;

    internal float SeenAngularDrag { get; set; } = -1f;

    /// <summary>A kinematic body given a velocity this step to reach its node's pose.</summary>
    internal bool Driven { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vec3 MoveTarget { get; set; }

    internal bool HasTurnTarget { get; set; }

    internal Quat TurnTarget { get; set; }

    /// <summary>Velocity change per second from forces and accelerations, used up by the next step.</summary>
    internal Vec3 PendingAcceleration { get; set; }

    internal Vec3 PendingTorque { get; set; }

    /// <summary>Asked to wake and not yet seen awake after a step.</summary>
    internal bool WakePending { get; set; }

    private float SafeMass => MathF.Max(mass, 1e-7f);

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        ApplySettings();
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / SafeMass; RequestWake(); break;
            case ForceMode.Acceleration: PendingAcceleration += force; RequestWake(); break;
            case ForceMode.Impulse: Velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A push at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        ApplySettings();
        if (isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vec3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A turning push about world axes.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        ApplySettings();
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; RequestWake(); break;
            case ForceMode.Acceleration: PendingTorque += torque * SafeMass; RequestWake(); break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step; the node follows.</summary>
    public void MovePosition(Vec3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step; the node follows.</summary>
    public void MoveRotation(Quat rotation)
    {
        TurnTarget = Quat.Normalize(rotation);
        HasTurnTarget = true;
    }

    public void WakeUp() => RequestWake();

    public void Sleep()
    {
        WakePending = false;
        Body?.SetActivationState(false);
    }

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => Runtime.Physics.RemoveBody(this);

    /// <summary>Carries changed fields over to the simulated body.</summary>
    internal void ApplySettings()
    {
        if (Body is not { } body) return;
        if (isKinematic != SeenKinematic)
        {
            SeenKinematic = isKinematic;
            if (isKinematic)
            {
                velocity = angularVelocity = Vec3.Zero;
                PendingAcceleration = PendingTorque = Vec3.Zero;
            }
            else
            {
                Remember(body);
            }
            ApplyMotionType(body);
            World?.MotionChanged(this);
        }
        if (useGravity != SeenGravity)
        {
            SeenGravity = useGravity;
            body.AffectedByGravity = useGravity;
            body.SetActivationState(true);
        }
        if (constraints != SeenConstraints)
        {
            SeenConstraints = constraints;
            body.AllowedMotion = ToMotionAxes(constraints);
        }
        if (mass != SeenMass)
        {
            SeenMass = mass;
            World?.RequestRebuild(this);
        }
    }

    /// <summary>Angular velocity change for a torque impulse, with the current world inertia.</summary>
    internal Vec3 InverseInertiaTimes(Vec3 torque)
    {
        if (Body is not { } body) return torque / SafeMass;
        var inv = body.Data.InverseInertiaWorld;
        var t = Jx.J(torque);
        JVector.Transform(t, inv, out var w);
        return Jx.V(w);
    }

    internal void ApplyMotionType(RigidBody body)
    {
        SeenKinematic = isKinematic;
        SeenGravity = useGravity;
        SeenConstraints = constraints;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        if (isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.Velocity = Jx.J(velocity);
            body.AngularVelocity = Jx.J(angularVelocity);
        }
        RequestWake();
    }

    // The simulation applies a wake at the start of the next step, after a sleep it decided in the last
    // one: a body idle for its deactivation time would stay asleep. The world asks again until it is awake.
    private void RequestWake()
    {
        if (Body is not { } body) return;
        body.SetActivationState(true);
        WakePending = true;
    }

    /// <summary>Puts the simulated body where the node is (a teleport).</summary>
    internal void SyncFromNode(RigidBody body)
    {
        var rot = Node.Rotation;
        Jx.Place(body, Node.Position + Vector3.Transform(CenterOfMass, rot), rot);
        SeenVersion = Node.TransformVersion;
    }

    /// <summary>Keeps the velocities for a later return to the simulation.</summary>
    internal void Remember(RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic) return;
        velocity = Jx.V(body.Velocity);
        angularVelocity = Jx.V(body.AngularVelocity);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
