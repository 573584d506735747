/*
 * Carries poses both ways around the solver step. Before it, SyncIn brings each body up to date
 * with its node, settings, colliders, forces and targets, then places static colliders and orders
 * the bodies; after it, SyncOut writes results back to the nodes. A node's TransformVersion is
 * compared with a remembered SeenVersion, so untouched nodes cost little. Body positions are
 * centres of mass, so the centre's offset, turned by the rotation, is added on the way in and
 * taken off on the way out.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic node moved farther than this in one step is placed, not driven there.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>Scene to simulation: moved nodes, resized colliders, forces, drag and move targets.</summary>
    private void SyncIn(float dt)
    {
        // dampingDt starts at -1, so the first step counts as a new length and gives dynamic
        // bodies their damping.
        bool newDt = dt != dampingDt;
        dampingDt = dt;
        bool dynamicSolid = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            rb.ApplySettings();
            if (!rb.SeenKinematic && !dynamicSolid) dynamicSolid = HasSolid(rb);
            int depth = rb.Node.Depth;
            // Only flagged here: sorting inside this loop would shift bodies under the index.
            if (depth != rb.Depth) { rb.Depth = depth; orderDirty = true; }
            // Runs before the MassDirty test because it may set that flag, and the rebuild must
            // come before the pose sync, which uses the new CenterOfMass.
            CheckBodyColliders(rb);
            if (rb.MassDirty) { RebuildBody(rb); rb.MassDirty = false; }
            if (rb.SeenKinematic) SyncKinematic(rb, body, dt);
            else SyncDynamic(rb, body, dt, newDt);
        }
        // RequestRebuild sets MassDirty as it queues, and the loop has acted on that flag, so the
        // queue has no work left.
        if (pendingRebuild.Count > 0) pendingRebuild.Clear();
        SyncStatics();
        SetSolverShapes(dynamicSolid);
        if (orderDirty) SortBodies();
    }

    /// <summary>Simulation to scene: dynamic poses to their nodes, parents before children.</summary>
    private void SyncOut(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.WakePending)
            {
                // The flag stays until a step leaves the body active; until then the wake is asked
                // for again.
                if (body.IsActive) rb.WakePending = false;
                else body.SetActivationState(true);
            }
            if (rb.SeenKinematic)
            {
                if (!rb.HasMoveTarget && !rb.HasTurnTarget) continue;
                FinishKinematicMove(rb, body);
                continue;
            }
            // A sleeping body has not moved, so its node is already right, unless SyncDynamic
            // placed it at a target this step.
            if (!body.IsActive && !rb.HasMoveTarget && !rb.HasTurnTarget) continue;
            rb.HasMoveTarget = rb.HasTurnTarget = false;
            var rot = Jx.Q(body.Orientation);
            // With CenterOfMass (0,1,0), no turn and the body at (5,3,0), the node goes to
            // (5,2,0).
            var pos = Jx.V(body.Position) - Vector3.Transform(rb.CenterOfMass, rot);
            rb.Node.SetPositionAndRotation(pos, rot);
            // Remembered so the next SyncIn does not take this write for a move made by the scene.
            rb.SeenVersion = rb.Node.TransformVersion;
        }
        _ = dt;
    }

    private void SyncStatics()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Colliders that belong to a Rigidbody have no StaticBody; CheckBodyColliders handles
            // those.
            if (c.StaticBody is not { } sb) continue;
            var node = c.Node;
            if (node.TransformVersion == c.SeenVersion) continue;
            c.SeenVersion = node.TransformVersion;
            var scale = node.LossyScale;
            if (scale != c.SeenScale)
            {
                c.SeenScale = scale;
                c.ResizeInnerShape(c.Shape!.Inner, scale);
                c.Shape.Changed();
                ComputeRelative(c, node);
                // The offset is zero because a static body sits at the node's own origin, not at a
                // centre of mass.
                PlaceShape(c, Vec3.Zero);
            }
            Jx.Place(sb, node.Position, node.Rotation);
        }
    }

    /// <summary>A collider's node rescaled, or a child collider moved inside its body: reshape and rebalance.</summary>
    private static void CheckBodyColliders(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var node = c.Node;
            if (node.TransformVersion == c.SeenVersion) continue;
            c.SeenVersion = node.TransformVersion;
            var scale = node.LossyScale;
            bool changed = false;
            if (scale != c.SeenScale)
            {
                c.SeenScale = scale;
                c.ResizeInnerShape(c.Shape!.Inner, scale);
                c.Shape.Changed();
                changed = true;
            }
            if (node != rb.Node)
            {
                var oldPos = c.RelativePosition;
                var oldRot = c.RelativeRotation;
                ComputeRelative(c, rb.Node);
                // Moving the whole body also raises the child's version, so the relative pose
                // decides. The limits, 1e-5 units and roughly 0.001 radians, let rounding pass
                // without a rebuild; Abs is there because a quaternion and its negative are the
                // same turn.
                changed |= Vector3.DistanceSquared(oldPos, c.RelativePosition) > 1e-10f ||
                           MathF.Abs(Quat.Dot(oldRot, c.RelativeRotation)) < 1f - 1e-7f;
            }
            if (changed) rb.MassDirty = true;
        }
    }

    private static void SyncKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.HasMoveTarget || rb.HasTurnTarget)
        {
            // A node moved by the scene is taken over first, so the drive starts from where the
            // node is now.
            if (rb.Node.TransformVersion != rb.SeenVersion) rb.SyncFromNode(body);
            var rot = Jx.Q(body.Orientation);
            var targetRot = rb.HasTurnTarget ? rb.TurnTarget : rot;
            var targetPos = (rb.HasMoveTarget ? rb.MoveTarget : rb.Position) + Vector3.Transform(rb.CenterOfMass, targetRot);
            DriveTo(rb, body, targetPos, targetRot, dt);
            return;
        }
        if (rb.Node.TransformVersion != rb.SeenVersion)
        {
            rb.SeenVersion = rb.Node.TransformVersion;
            var node = rb.Node;
            var rot = node.Rotation;
            var target = node.Position + Vector3.Transform(rb.CenterOfMass, rot);
            // Small moves are driven by velocity (cheap, and pushes what it meets); jumps are teleports.
            if (Vector3.DistanceSquared(target, Jx.V(body.Position)) > TeleportDistance * TeleportDistance)
            {
                rb.SyncFromNode(body);
                StopDriving(rb, body);
            }
            else
            {
                DriveTo(rb, body, target, rot, dt);
            }
        }
        else if (rb.Driven)
        {
            // The node stood still since the last step; without this the body would coast on at
            // its last driving velocity.
            StopDriving(rb, body);
        }
    }

    private static void DriveTo(Rigidbody rb, RigidBody body, Vec3 target, Quat rot, float dt)
    {
        // Covers the whole gap in one step: 0.5 units at dt 0.02 gives 25 units per second.
        body.Velocity = Jx.J((target - Jx.V(body.Position)) / dt);
        body.AngularVelocity = Jx.J(AngularStep(Jx.Q(body.Orientation), rot, dt));
        rb.Driven = true;
    }

    private static void StopDriving(Rigidbody rb, RigidBody body)
    {
        if (!rb.Driven) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.Driven = false;
    }

    private static void FinishKinematicMove(Rigidbody rb, RigidBody body)
    {
        // The node gets the exact target, not the pose the solver reached, and SyncFromNode then
        // lines the body up with it. The targets must be read before their flags are cleared.
        var rot = rb.HasTurnTarget ? rb.TurnTarget : Jx.Q(body.Orientation);
        var pos = rb.HasMoveTarget ? rb.MoveTarget : Jx.V(body.Position) - Vector3.Transform(rb.CenterOfMass, rot);
        rb.HasMoveTarget = rb.HasTurnTarget = false;
        StopDriving(rb, body);
        rb.Node.SetPositionAndRotation(pos, rot);
        rb.SyncFromNode(body);
    }

    private static void SyncDynamic(Rigidbody rb, RigidBody body, float dt, bool newDt)
    {
        if (rb.Node.TransformVersion != rb.SeenVersion) rb.SyncFromNode(body);
        if (rb.HasMoveTarget || rb.HasTurnTarget)
        {
            var rot = rb.HasTurnTarget ? rb.TurnTarget : Jx.Q(body.Orientation);
            var pos = rb.HasMoveTarget ? rb.MoveTarget : rb.Position;
            // A dynamic body jumps to its target before the step and is simulated on from there;
            // SyncOut clears the flags.
            Jx.Place(body, pos + Vector3.Transform(rb.CenterOfMass, rot), rot);
        }
        if (rb.PendingAcceleration != Vec3.Zero || rb.PendingTorque != Vec3.Zero)
        {
            body.Velocity += Jx.J(rb.PendingAcceleration * dt);
            body.AngularVelocity += Jx.J(rb.InverseInertiaTimes(rb.PendingTorque) * dt);
            // Cleared once turned into velocity, or the same push would act again next step.
            rb.PendingAcceleration = Vec3.Zero;
            rb.PendingTorque = Vec3.Zero;
            body.SetActivationState(true);
        }
        if (newDt || rb.drag != rb.SeenDrag || rb.angularDrag != rb.SeenAngularDrag)
        {
            rb.SeenDrag = rb.drag;
            rb.SeenAngularDrag = rb.angularDrag;
            body.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        }
    }

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vec3 AngularStep(Quat from, Quat to, float dt)
    {
        var delta = Quat.Normalize(to * Quat.Conjugate(from));
        // Both signs mean the same turn; a positive W picks the short way, so 350 degrees becomes
        // 10 the other way.
        if (delta.W < 0f) delta = -delta;
        var axis = new Vec3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        // Almost no turn: the axis is undefined and dividing by sin would blow up.
        if (sin < 1e-7f) return Vec3.Zero;
        // The vector's length is the sine of half the angle, hence the doubling: for 90 degrees, 2
        // * atan2(0.707, 0.707) is 1.571 radians.
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>Stable insertion sort by depth: parents write their pose before their children.</summary>
    private void SortBodies()
    {
        orderDirty = false;
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            // The strict comparison keeps bodies of equal depth in their order. Depths 0, 2, 1
            // shift the 2 right and drop the 1 before it; a list already in order takes one
            // comparison per body.
            while (j >= 0 && bodies[j].Depth > rb.Depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = rb;
        }
    }
}
