using Jitter2.Collision;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Keeps pairs out of the contact solver that must not push each other: triggers (their overlaps are
/// tested by the world itself), pairs with no dynamic body, and bodies tied by a joint.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.Owner.SeenTrigger || b.Owner.SeenTrigger) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        return !physics.AreTied(bodyA, bodyB);
    }
}
