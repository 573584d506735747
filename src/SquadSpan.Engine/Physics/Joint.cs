using Jitter2;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Ties the body on this node to <see cref="ConnectedBody"/>, or to the world when that is null. The
/// physics link is made before the next physics step from the values set by then. Removing either body
/// removes the link; the two tied bodies do not collide unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    [SceneField] private Rigidbody? connectedBody;
    [SceneField] private Vec3 anchor;
    [SceneField] private Vec3 connectedAnchor;
    [SceneField] private bool autoConfigureConnectedAnchor = true;
    [SceneField] private bool enableCollision;

    /// <summary>The other body, or null to tie this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody != value) { connectedBody = value; Rebuild(); } }
    }

    /// <summary>The joint's point in this node's local space.</summary>
    public Vec3 Anchor
    {
        get => anchor;
        set { if (anchor != value) { anchor = value; AnchorsChanged(); } }
    }

    /// <summary>Where <see cref="Anchor"/> is held: in the connected body's local space, or in world space without one.</summary>
    public Vec3 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (connectedAnchor != value) { connectedAnchor = value; AnchorsChanged(); } }
    }

    /// <summary>When set, the connected anchor is taken where the anchor is when the link is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { if (autoConfigureConnectedAnchor != value) { autoConfigureConnectedAnchor = value; Rebuild(); } }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { if (enableCollision != value) { enableCollision = value; Rebuild(); } }
    }

    /// <summary>The body on this node that the link drives.</summary>
    internal Rigidbody? OwnBody { get; set; }

    /// <summary>The connected body the current link was made with (null: the world).</summary>
    internal Rigidbody? LinkedBody { get; set; }

    internal bool IsLinked { get; set; }

    internal bool NeedsRebuild { get; set; } = true;

    internal bool NeedsAnchors { get; set; }

    internal bool InWorld { get; set; }

    /// <summary>The link counts in the world's list of bodies that must not collide.</summary>
    internal bool TiesPair { get; set; }

    /// <summary>A joint needs a body on its node: one is added when missing.</summary>
    protected internal override void Awake()
    {
        if (Node.GetComponent<Rigidbody>() is null) Node.AddComponent<Rigidbody>();
    }

    protected internal override void OnEnable() => Runtime.Physics.AddJoint(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    protected internal override void OnDestroy()
    {
        if (InWorld) Runtime.Physics.RemoveJoint(this);
    }

    /// <summary>Makes the physics library's link between two simulated bodies, with this pose.</summary>
    internal abstract void Create(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldConnectedAnchor);

    /// <summary>Moves the link's two points without remaking it.</summary>
    internal abstract void MoveAnchors(Vec3 worldAnchor, Vec3 worldConnectedAnchor);

    /// <summary>Removes the library's link.</summary>
    internal abstract void Destroy();

    protected void Rebuild()
    {
        NeedsRebuild = true;
        if (InWorld) Runtime.Physics.JointChanged(this);
    }

    private void AnchorsChanged()
    {
        NeedsAnchors = true;
        if (InWorld) Runtime.Physics.JointChanged(this);
    }
}
