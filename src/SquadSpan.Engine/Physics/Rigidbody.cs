using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Makes its node a simulated body. A dynamic body falls and is pushed, and writes its pose to the node
/// after each physics step; a kinematic body follows its node (also when only a parent moved) and pushes
/// dynamic bodies without being pushed. Colliders on the node and on descendants without a body of
/// their own move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    [SceneField] private float mass = 1f;
    [SceneField] private float drag;
    [SceneField] private float angularDrag = 0.05f;
    [SceneField] private bool useGravity = true;
    [SceneField] private bool isKinematic;
    [SceneField] private RigidbodyConstraints constraints;

    private Vec3 velocity;
    private Vec3 angularVelocity;

    /// <summary>Mass in kilograms (at least a small positive value).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = MathF.Max(value, 1e-7f);
            if (mass == m) return;
            mass = m;
            if (Body is not null) World?.RequestRebuild(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second (0 = none).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its node and ignores gravity, forces and pushes.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            if (value) velocity = angularVelocity = Vec3.Zero;
            else SyncFromNode(Body);
            ApplyMotionType(Body);
            World?.MotionChanged(this);
        }
    }

    /// <summary>Frozen world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body is not null) Body.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec3 Velocity
    {
        get => Body is null ? velocity : Jx.V(Body.Velocity);
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic) { Body.Velocity = Jx.J(value); Body.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Jx.V(Body.AngularVelocity);
        set
        {
            angularVelocity = value;
            if (Body is not null && !isKinematic) { Body.AngularVelocity = Jx.J(value); Body.SetActivationState(true); }
        }
    }

    /// <summary>The centre of mass of the solid colliders, in world space.</summary>
    public Vec3 WorldCenterOfMass => Body is null ? Node.TransformPoint(Vec3.Zero) : Jx.V(Body.Position);

    /// <summary>The body's position (its node's origin) in world space.</summary>
    public Vec3 Position
    {
        get => Body is null ? Node.Position : Jx.V(Body.Position) - Vector3.Transform(CenterOfMass, Jx.Q(Body.Orientation));
        set
        {
            Node.Position = value;
            if (Body is not null) SyncFromNode(Body);
        }
    }

    /// <summary>The body's rotation in world space.</summary>
    public Quat Rotation
    {
        get => Body is null ? Node.Rotation : Jx.Q(Body.Orientation);
        set
        {
            Node.Rotation = value;
            if (Body is not null) SyncFromNode(Body);
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Centre of mass in the node's frame (rotation only, no scale).</summary>
    internal Vec3 CenterOfMass { get; set; }

    internal RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal bool MassDirty { get; set; }

    internal int SeenVersion { get; set; }

    internal int Depth { get; set; }

    internal int Id { get; set; }

    internal float SeenDrag { get; set; } = -1f;

    internal float SeenAngularDrag { get; set; } = -1f;

    internal bool HasMoveTarget { get; set; }

    internal Vec3 MoveTarget { get; set; }

    internal bool HasTurnTarget { get; set; }

    internal Quat TurnTarget { get; set; }

    /// <summary>Velocity change per second from forces and accelerations, used up by the next step.</summary>
    internal Vec3 PendingAcceleration { get; set; }

    internal Vec3 PendingTorque { get; set; }

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A push at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(force, mode);
        var torque = Vec3.Cross(position - WorldCenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>A turning push about world axes.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * mass; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step; the node follows after it.</summary>
    public void MovePosition(Vec3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step; the node follows after it.</summary>
    public void MoveRotation(Quat rotation)
    {
        TurnTarget = Quat.Normalize(rotation);
        HasTurnTarget = true;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);

    protected internal override void OnDestroy()
    {
        if (Body is not null) Runtime.Physics.RemoveBody(this);
    }

    /// <summary>Angular velocity change for a torque impulse, with the current world inertia.</summary>
    internal Vec3 InverseInertiaTimes(Vec3 torque)
    {
        if (Body is null) return torque / mass;
        ref var data = ref Body.Data;
        var inv = data.InverseInertiaWorld;
        var t = Jx.J(torque);
        JVector.Transform(t, inv, out var w);
        return Jx.V(w);
    }

    internal void ApplyMotionType(RigidBody body)
    {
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
        body.SetActivationState(true);
    }

    /// <summary>Puts the simulated body where the node is (a teleport).</summary>
    internal void SyncFromNode(RigidBody body)
    {
        var rot = Node.Rotation;
        body.Orientation = Jx.J(rot);
        body.Position = Jx.J(Node.Position + Vector3.Transform(CenterOfMass, rot));
        SeenVersion = Node.TransformVersion;
    }

    /// <summary>Keeps the velocities for a later return to the simulation.</summary>
    internal void Remember(RigidBody body)
    {
        if (isKinematic) return;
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
