/*
 * Wraps one Jitter weld, which Create makes, MoveAnchors shifts in place and Destroy drops;
 * Destroy must come before another Create, which overwrites the link without removing it.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace SquadSpan.Engine.Physics;

/// <summary>Holds the body still relative to the connected body (or the world), as it was when linked.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? link;

    internal override void Create(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldConnectedAnchor)
    {
        link = new WeldJoint(world, own, other, Jx.J(worldAnchor));
        // The constructor puts both anchors at one world point; this restores any offset between
        // them.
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
}
