/*
 * Checks how a Rigidbody and its node drive each other: impulses, frozen axes, poses written both
 * ways, colliders on child nodes, removal of the body, and the garbage made by stepping. Each test
 * builds a PhysicsScene, gives some colliders a body and steps the world before it reads nodes or
 * bodies. A step is 0.02 s, so 25 steps are half a second.
 */
using System.Numerics;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>
/// Shares its collection with AllocationProbeTests: xUnit runs the tests of one collection one
/// after another, not in parallel with each other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class BodyTests
{
    [Fact]
    public void An_impulse_at_the_centre_of_mass_moves_without_turning_one_off_the_centre_turns()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vec3.Zero;
        // A plank whose box sits above its node's origin: the centre of mass is the box centre.
        var plank = s.Box("plank", Vec3.Zero, new Vec3(1f, 1f, 1f));
        // The centre is in the node's own units: 0.5 times the scale of 10 puts it at y 5 in the
        // world, with the plank reaching from 0 to 10.
        plank.center = new Vec3(0f, 0.5f, 0f);
        plank.Node.LocalScale = new Vec3(1f, 10f, 1f);
        var rb = PhysicsScene.Body(plank);
        s.Step();
        Assert.Equal(5f, rb.WorldCenterOfMass.Y, 3);

        rb.AddForce(new Vec3(0f, 0f, 10f), ForceMode.Impulse);
        // An impulse of 10 gives a speed of 10, so the body has a mass of 1. It is read with no
        // step in between.
        Assert.Equal(10f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Length() < 1e-4f);

        // The point is the top end of the plank, 5 above the centre of mass: the arm (0, 5, 0)
        // crossed with (0, 0, -1) gives a turning impulse of (-5, 0, 0).
        rb.AddForceAtPosition(new Vec3(0f, 0f, -1f), new Vec3(0f, 10f, 0f), ForceMode.Impulse);
        s.Step(10);
        // Pushed back at the top: the top goes -z, turning about -x.
        Assert.True(rb.AngularVelocity.X < -0.01f, $"angular {rb.AngularVelocity}");
        Assert.NotEqual(Quat.Identity, plank.Node.Rotation);
    }

    [Fact]
    public void Frozen_axes_hold_and_clearing_them_frees_the_body()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vec3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(ball);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Applied at the top of the ball, so it would spin were rotation not frozen. X stays free:
        // a speed of 3 for half a second gives about 1.5 units, over the 1 asked for below.
        rb.AddForceAtPosition(new Vec3(3f, 0f, 0f), new Vec3(0f, 10.5f, 0f), ForceMode.Impulse);
        s.Step(25);
        Assert.Equal(10f, ball.Node.Position.Y, 3);
        Assert.True(ball.Node.Position.X > 1f);
        // A W of 1 or -1 means no turn at all, as a quaternion and its negative are the same
        // rotation.
        Assert.Equal(1f, MathF.Abs(ball.Node.Rotation.W), 4);

        rb.constraints = RigidbodyConstraints.None;
        s.Step(25);
        // Half a second of free fall is about 1.2 units, which takes the ball from 10 to about
        // 8.8.
        Assert.True(ball.Node.Position.Y < 9f);
    }

    [Fact]
    public void Dynamic_pose_is_written_to_the_node_and_a_moved_node_moves_the_body()
    {
        var s = new PhysicsScene();
        var parent = s.Rt.CreateNode("parent");
        parent.Position = new Vec3(100f, 0f, 0f);
        var ball = s.Sphere("ball", new Vec3(100f, 10f, 0f), parent: parent);
        var rb = PhysicsScene.Body(ball);
        s.Step(10);
        Assert.True(ball.Node.Position.Y < 10f);
        Assert.Equal(100f, ball.Node.Position.X, 3);

        ball.Node.Position = new Vec3(0f, 50f, 0f);
        s.Step();
        // The body keeps its falling speed, about 2 units a second after ten steps, so one more
        // step takes it only slightly below 50.
        Assert.InRange(rb.Position.Y, 49f, 50f);
        Assert.Equal(0f, rb.Position.X, 3);
    }

    [Fact]
    public void Body_on_a_parent_carries_a_child_collider_without_a_body()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(20f, 1f, 20f));
        // The root has a body but no collider of its own; the foot has a collider but no body, and
        // must find the one on its parent.
        var root = s.Node("root", new Vec3(0f, 5f, 0f));
        var rb = root.AddComponent<Rigidbody>();
        var foot = s.Sphere("foot", new Vec3(0f, 4f, 0f), parent: root);
        s.Step();
        Assert.Same(rb, foot.AttachedRigidbody);

        s.Step(150);

        // The foot (radius 0.5, one unit below the root) stands on the ground.
        Assert.InRange(root.Position.Y, 1.4f, 1.6f);
        Assert.Contains("foot>collision>ground", s.Log);
        // Both nodes hear of the touch: the one with the collider and the one with the body that
        // carries it.
        Assert.Contains("root>collision>ground", s.Log);
    }

    [Fact]
    public void Removing_the_body_makes_its_collider_static()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vec3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(ball);
        s.Step(5);
        s.Rt.Destroy(rb);
        // The height is read only after a step has followed the removal. From then on it must not
        // change at all, hence the exact comparison.
        s.Step();
        float y = ball.Node.Position.Y;
        s.Step(10);
        Assert.Null(ball.AttachedRigidbody);
        Assert.Equal(y, ball.Node.Position.Y);
        var found = new List<Collider>();
        // The ball has lost its body but not its place in the world: queries still find its
        // collider.
        Assert.Equal(1, s.World.OverlapSphere(new Vec3(0f, y, 0f), 0.1f, Layers.Everything, found));
    }

    [Fact]
    public void Steps_allocate_nothing_once_warm()
    {
        var s = new PhysicsScene { Logging = false };
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(50f, 1f, 50f));
        s.Box("gate", new Vec3(0f, 1f, 0f), new Vec3(2f, 2f, 2f), trigger: true);
        var squad = s.Rt.CreateNode("squad");
        for (int i = 0; i < 10; i++) PhysicsScene.Body(s.Sphere($"m{i}", new Vec3(i, 0.5f, -5f), parent: squad), kinematic: true);
        for (int i = 0; i < 5; i++) PhysicsScene.Body(s.Box($"c{i}", new Vec3(i * 2f, 2f, 5f), Vec3.One));
        // Warm up with one pass of the squad through the gate, then measure passes back and forth through it.
        for (int i = 0; i < 200; i++) { squad.Position += new Vec3(0f, 0f, 0.05f); s.World.Step(0.02f); }
        using var quiet = new NoCollections();
        // Turned over after each window, so that every window starts where the last one ended and
        // takes the squad through the gate again. Without it later windows would walk away from
        // the gate and measure less work.
        bool back = true;
        long bytes = LeastAllocation.Of(3, () =>
        {
            var step = new Vec3(0f, 0f, back ? -0.05f : 0.05f);
            for (int i = 0; i < 200; i++) { squad.Position += step; s.World.Step(0.02f); }
            back = !back;
        });
        // Under 8 B a step: any per-step garbage would show; a one-off of the runtime's own is let through.
        Assert.True(bytes < 200 * 8, $"{bytes} B in 200 steps");
    }
}
