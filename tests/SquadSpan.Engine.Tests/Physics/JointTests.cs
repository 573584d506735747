/*
 * Checks that hinge and fixed joints hold a body to a world point or to another body, and let go
 * when the joint or the connected body is destroyed. Each test sets up the joint before the first
 * step, then steps the world and reads node positions. Letting go is shown by gravity: a freed
 * body falls about 1.2 units in 25 steps.
 */
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_hinge_to_the_world_keeps_its_body_at_the_anchor_distance_while_it_swings()
    {
        var s = new PhysicsScene();
        var pivot = new Vec3(3f, 5f, 0f);
        var bob = s.Sphere("bob", new Vec3(0f, 5f, 0f));
        PhysicsScene.Body(bob);
        var hinge = bob.Node.AddComponent<HingeJoint>();
        hinge.axis = Vec3.UnitZ;
        // Both ends are set by hand: anchor as an offset from the body, here (3, 0, 0), and
        // connectedAnchor as a point in the world, since no body is connected.
        hinge.autoConfigureConnectedAnchor = false;
        hinge.anchor = pivot - bob.Node.Position;
        hinge.connectedAnchor = pivot;

        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            float d = Vec3.Distance(bob.Node.Position, pivot);
            Assert.InRange(d, 2.9f, 3.1f);
            lowest = MathF.Min(lowest, bob.Node.Position.Y);
        }
        // The bob starts level with the pivot at y 5 and would hang at y 2, so below 2.5 it has
        // swung almost to the bottom.
        Assert.True(lowest < 2.5f, $"did not swing: lowest {lowest}");
    }

    [Fact]
    public void Moving_the_anchor_pulls_the_body_and_removing_the_joint_frees_it()
    {
        var s = new PhysicsScene();
        var bob = s.Sphere("bob", Vec3.Zero);
        PhysicsScene.Body(bob);
        var hinge = bob.Node.AddComponent<HingeJoint>();
        hinge.axis = Vec3.UnitZ;
        hinge.autoConfigureConnectedAnchor = false;
        hinge.connectedAnchor = Vec3.Zero;
        s.Step(10);
        Assert.True(bob.Node.Position.Length() < 0.05f);

        // The anchor one unit below the node: the node is held one unit above the held point.
        hinge.anchor = new Vec3(0f, -1f, 0f);
        // The anchor was changed on a live joint; these steps give the body time to be pulled up
        // to its new place.
        s.Step(50);
        Assert.InRange(bob.Node.Position.Y, 0.9f, 1.1f);

        s.Rt.Destroy(hinge);
        s.Step(25);
        // From about 1, half a second of free fall ends below 0.
        Assert.True(bob.Node.Position.Y < 0f);
    }

    [Fact]
    public void Removing_a_connected_body_removes_the_link()
    {
        var s = new PhysicsScene();
        var holder = s.Sphere("holder", new Vec3(0f, 5f, 0f));
        var holderBody = PhysicsScene.Body(holder, kinematic: true);
        var load = s.Sphere("load", new Vec3(0f, 3f, 0f));
        PhysicsScene.Body(load);
        var weld = load.Node.AddComponent<FixedJoint>();
        weld.connectedBody = holderBody;
        s.Step(20);
        // Without the weld the load would have dropped about 0.8 units in these 20 steps.
        Assert.Equal(3f, load.Node.Position.Y, 1);

        s.Rt.Destroy(holder.Node);
        s.Step(25);
        // Falling freely from 3 it would be near 1.8 by now; still held, it would have stayed at
        // 3.
        Assert.True(load.Node.Position.Y < 2.5f);
    }

    [Fact]
    public void Fixed_joint_carries_its_body_with_a_moving_kinematic_body()
    {
        var s = new PhysicsScene();
        var holder = s.Sphere("holder", new Vec3(0f, 5f, 0f));
        var holderBody = PhysicsScene.Body(holder, kinematic: true);
        // One unit below the holder with a radius of 0.5 each, so the two spheres just touch and
        // the check for collisions has a pair to look at.
        var load = s.Sphere("load", new Vec3(0f, 4f, 0f));
        PhysicsScene.Body(load);
        var weld = load.Node.AddComponent<FixedJoint>();
        weld.connectedBody = holderBody;
        for (int i = 0; i < 50; i++)
        {
            holder.Node.Position += new Vec3(0.02f, 0f, 0f);
            s.Step();
        }
        // The holder has moved 50 times 0.02, one unit in all; the range lets the load trail a
        // little behind it.
        Assert.InRange(load.Node.Position.X, 0.8f, 1.05f);
        Assert.InRange(load.Node.Position.Y, 3.8f, 4.2f);
        // Tied bodies do not collide with each other.
        Assert.DoesNotContain("load>collision>holder", s.Log);
    }
}
