using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace SquadSpan.Engine.Physics;

/// <summary>Lets the body turn only about <see cref="axis"/> through the anchor, within limits while they are used.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The turning axis in this node's local space.</summary>
    public Vec3 axis = Vec3.UnitX;

    public bool useLimits;

    /// <summary>Lower limit in degrees from the pose the link was made in.</summary>
    public float minAngle;

    /// <summary>Upper limit in degrees from the pose the link was made in.</summary>
    public float maxAngle;

    private Jitter2.Dynamics.Constraints.HingeJoint? link;
    private (Vec3 Axis, bool UseLimits, float Min, float Max) seenHinge;

    /// <summary>The current angle in degrees from the pose the link was made in.</summary>
    public float Angle => link is null ? 0f : (float)link.HingeAngle.Angle * (180f / MathF.PI);

    internal override bool ShapeChanged() => base.ShapeChanged() || seenHinge.Axis != axis;

    internal override void Remember()
    {
        base.Remember();
        seenHinge = (axis, useLimits, minAngle, maxAngle);
    }

    internal override void ApplySettings()
    {
        if (seenHinge.UseLimits == useLimits && seenHinge.Min == minAngle && seenHinge.Max == maxAngle) return;
        seenHinge = (seenHinge.Axis, useLimits, minAngle, maxAngle);
        if (link is not null) link.HingeAngle.Limit = Limit();
    }

    internal override void Create(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldConnectedAnchor)
    {
        var localAxis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vec3.UnitX;
        var worldAxis = Vector3.Transform(localAxis, Node.Rotation);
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

    private AngularLimit Limit()
    {
        float lo = MathF.Min(minAngle, maxAngle);
        float hi = MathF.Max(minAngle, maxAngle);
        return useLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full;
    }
}
