using Jitter2.Collision;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Keeps pairs out of the contact solver that must not push each other: triggers (their overlaps are
/// tested by the world itself), pairs with no dynamic body, and bodies tied by a joint.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    /// <summary>
    /// For the tree itself, before a pair is kept at all: triggers, two static shapes and two bodies that are
    /// neither dynamic never reach the solver. A squad's members are kinematic and all overlap one another,
    /// so without this the tree would hold and walk every pair of them, every step. A body whose motion type
    /// changes has its shapes put back in the tree (<see cref="PhysicsWorld.MotionChanged"/>), so the pairs
    /// it may now make are found again.
    /// </summary>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.SeenTrigger || b.Owner.SeenTrigger) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return true;
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }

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
