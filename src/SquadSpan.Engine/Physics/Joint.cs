using Jitter2;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Ties the body on this node to <see cref="connectedBody"/>, or to the world when that is null. The link
/// is made before the next physics step from the fields set by then; later anchor changes move it.
/// Removing either body removes the link. Tied bodies do not collide unless <see cref="enableCollision"/>.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body, or null to tie this one to the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint's point in this node's local space.</summary>
    public Vec3 anchor;

    /// <summary>Where <see cref="anchor"/> is held: in the connected body's local space, or in world space without one.</summary>
    public Vec3 connectedAnchor;

    /// <summary>When set, <see cref="connectedAnchor"/> is taken where the anchor is when the link is made.</summary>
    public bool autoConfigureConnectedAnchor = true;

    public bool enableCollision;

    private (Rigidbody? Body, Vec3 Anchor, Vec3 ConnectedAnchor, bool Auto, bool Collide) seen;

    /// <summary>The body on this node that the link drives.</summary>
    internal Rigidbody? OwnBody { get; set; }

    /// <summary>The connected body the current link was made with (null: the world).</summary>
    internal Rigidbody? LinkedBody { get; set; }

    internal bool IsLinked { get; set; }

    internal bool NeedsRebuild { get; set; } = true;

    internal bool InWorld { get; set; }

    /// <summary>The link counts in the world's list of body pairs that must not collide.</summary>
    internal bool TiesPair { get; set; }

    /// <summary>A joint needs a body on its node: one is added when missing.</summary>
    protected internal override void Awake()
    {
        if (Node.GetComponent<Rigidbody>() is null) Node.AddComponent<Rigidbody>();
    }

    protected internal override void OnEnable() => Runtime.Physics.AddJoint(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    protected internal override void OnDestroy() => Runtime.Physics.RemoveJoint(this);

    /// <summary>Makes the physics library's link between two simulated bodies in their current poses.</summary>
    internal abstract void Create(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldConnectedAnchor);

    /// <summary>Moves the link's two points without remaking it.</summary>
    internal abstract void MoveAnchors(Vec3 worldAnchor, Vec3 worldConnectedAnchor);

    /// <summary>Removes the library's link.</summary>
    internal abstract void Destroy();

    /// <summary>Changes that need a new link (the link's reference pose is the one it is made in).</summary>
    internal virtual bool ShapeChanged() =>
        seen.Body != connectedBody || seen.Auto != autoConfigureConnectedAnchor || seen.Collide != enableCollision;

    internal bool AnchorsChanged() => seen.Anchor != anchor || seen.ConnectedAnchor != connectedAnchor;

    internal virtual void Remember() => seen = (connectedBody, anchor, connectedAnchor, autoConfigureConnectedAnchor, enableCollision);

    /// <summary>Limits and other settings a link can take without being remade.</summary>
    internal virtual void ApplySettings() { }
}
