using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a node. It belongs to the nearest <see cref="Rigidbody"/> on its node or an
/// ancestor; without one it is static. It takes part in physics only while enabled on an active node, and
/// its node's scale scales it.
/// </summary>
public abstract class Collider : Component
{
    [SceneField] private bool isTrigger;
    [SceneField] private Vec3 center;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Offset of the volume from the node's origin, in the node's local space.</summary>
    public Vec3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Owner : null;

    internal Rigidbody? Owner { get; set; }

    /// <summary>Enabled on an active node and known to the world.</summary>
    internal bool InWorld { get; set; }

    /// <summary>Its shape is in the simulation (owner body or own static body).</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The static body that carries the shape when no rigid body owns it.</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>Sequence number given each time the collider enters the world: contact keys and query order.</summary>
    internal int Id { get; set; }

    internal int SeenVersion { get; set; }

    internal Vec3 SeenScale { get; set; }

    internal Vec3 RelativePosition { get; set; }

    internal Quat RelativeRotation { get; set; } = Quat.Identity;

    internal bool PendingAttach { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Makes the physics library's shape for a scale.</summary>
    internal abstract RigidBodyShape CreateInnerShape(Vec3 scale);

    /// <summary>Resizes the shape made by <see cref="CreateInnerShape"/> for a new scale.</summary>
    internal abstract void ResizeInnerShape(RigidBodyShape shape, Vec3 scale);

    /// <summary>Turn of the shape's own axis inside the node (capsules along x or z).</summary>
    internal virtual Quat AxisRotation => Quat.Identity;

    /// <summary>Size or kind changed: the world rebuilds the shape before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (InWorld) World?.RequestReattach(this);
    }

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        if (InWorld) Runtime.Physics.RemoveCollider(this);
    }
}
