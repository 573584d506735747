using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace SquadSpan.Engine.Physics;

/// <summary>Lets the body turn only about <see cref="Axis"/> through the anchor, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    [SceneField] private Vec3 axis = Vec3.UnitX;
    [SceneField] private bool useLimits;
    [SceneField] private JointLimits limits;

    private Jitter2.Dynamics.Constraints.HingeJoint? link;

    /// <summary>The turning axis in this node's local space.</summary>
    public Vec3 Axis
    {
        get => axis;
        set { if (axis != value) { axis = value; Rebuild(); } }
    }

    public bool UseLimits
    {
        get => useLimits;
        set { if (useLimits != value) { useLimits = value; ApplyLimit(); } }
    }

    /// <summary>Angle range in degrees, used while <see cref="UseLimits"/> is on.</summary>
    public JointLimits Limits
    {
        get => limits;
        set { if (limits != value) { limits = value; ApplyLimit(); } }
    }

    /// <summary>The current angle in degrees from the pose the link was made in.</summary>
    public float Angle => link is null ? 0f : (float)link.HingeAngle.Angle * (180f / MathF.PI);

    internal override void Create(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldConnectedAnchor)
    {
        var worldAxis = Vector3.Transform(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vec3.UnitX, Node.Rotation);
        link = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, Jx.J(worldAnchor), Jx.J(worldAxis), Limit(), JointDrive.None);
        link.BallSocket.Anchor2 = Jx.J(worldConnectedAnchor);
    }

    internal override void MoveAnchors(Vec3 worldAnchor, Vec3 worldConnectedAnchor)
    {
        if (link is null) return;
        link.BallSocket.Anchor1 = Jx.J(worldAnchor);
        link.BallSocket.Anchor2 = Jx.J(worldConnectedAnchor);
    }

    internal override void Destroy()
    {
        if (link is not null && link.BallSocket.IsValid) link.Remove();
        link = null;
    }

    private void ApplyLimit()
    {
        if (link is not null && link.HingeAngle.IsValid) link.HingeAngle.Limit = Limit();
    }

    private AngularLimit Limit() => useLimits ? AngularLimit.FromDegree(limits.Min, limits.Max) : AngularLimit.Full;
}
