using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a node. It belongs to the nearest <see cref="Rigidbody"/> on its node or an
/// ancestor; without one it is static. It takes part in physics only while enabled on an active node, and
/// its node's scale scales it. Changes to the fields take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Offset of the volume from the node's origin, in the node's local space.</summary>
    public Vec3 center;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Shape is not null ? Owner : Node.GetComponentInParent<Rigidbody>();

    internal Rigidbody? Owner { get; set; }

    /// <summary>Enabled on an active node and known to the world.</summary>
    internal bool InWorld { get; set; }

    /// <summary>The shape in the simulation (on the owner's body or on its own static body).</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>A shape made ahead, or kept from the last stay in the simulation, for the next entry.</summary>
    internal ColliderShape? Kept { get; set; }

    /// <summary>The static body it had, kept for its next entry while it is out (a static collider's own).</summary>
    internal Jitter2.Dynamics.RigidBody? KeptBody { get; set; }

    /// <summary>The static body that carries the shape when no rigid body owns it.</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>
    /// The simulated body whose pose the shape follows: the owner's or its static body. The shape itself is
    /// on that body only while the solver may need it (see <see cref="PhysicsWorld"/>'s solver shapes).
    /// </summary>
    internal RigidBody? Carrier
    {
        get => carrier;
        set
        {
            carrier = value;
            CarrierData = value?.Handle ?? default;
        }
    }

    private RigidBody? carrier;

    /// <summary>The carrier's simulated state, read without going through the body (a step reads every collider's).</summary>
    internal Jitter2.Unmanaged.JHandle<Jitter2.Dynamics.RigidBodyData> CarrierData { get; private set; }

    /// <summary>Given each time the collider enters the world: contact keys and query order.</summary>
    internal int Id { get; set; }

    internal int SeenVersion { get; set; }

    internal Vec3 SeenScale { get; set; }

    internal bool SeenTrigger { get; set; }

    internal Vec3 SeenCenter { get; set; }

    internal Vec3 RelativePosition { get; set; }

    internal Quat RelativeRotation { get; set; } = Quat.Identity;

    internal bool PendingAttach { get; set; }

    /// <summary>Where the shape stood when its overlaps were last tested (see <see cref="PhysicsWorld"/>'s trigger tests).</summary>
    internal OverlapStamp Stamp;

    /// <summary>Its world box for queries and trigger tests, worked out again only when it moved.</summary>
    internal ShapeBox Bounds;

    /// <summary>Makes the physics library's shape for a scale and remembers the sizes used.</summary>
    internal abstract RigidBodyShape CreateInnerShape(Vec3 scale);

    /// <summary>Resizes the shape made by <see cref="CreateInnerShape"/> for a new scale or new sizes.</summary>
    internal abstract void ResizeInnerShape(RigidBodyShape shape, Vec3 scale);

    /// <summary>True when the sizes differ from those the shape was made with.</summary>
    internal abstract bool SizeChanged();

    /// <summary>Turn of the shape's own axis inside the node (capsules along x or z).</summary>
    internal virtual Quat AxisRotation => Quat.Identity;

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => Runtime.Physics.RemoveCollider(this);
}
