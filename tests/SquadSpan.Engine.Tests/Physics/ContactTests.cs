/*
 * Checks which touches the physics world reports, to whom, in what order and how often. Tests
 * build a PhysicsScene, move nodes or let bodies fall, step the world, and compare the shared log,
 * where a line reads listener>kind>other. A touch between two colliders is normally logged by both
 * sides, once when it begins and not again while it lasts. Several tests also read ContactCount or
 * query the world, to see that its own records agree with the log.
 */
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Kinematic_body_moved_by_its_parent_enters_a_trigger_once_and_again_after_leaving()
    {
        var s = new PhysicsScene();
        s.Box("gate", new Vec3(5f, 0f, 0f), new Vec3(1f, 4f, 4f), trigger: true);
        var squad = s.Rt.CreateNode("squad");
        var member = s.Sphere("member", Vec3.Zero, parent: squad);
        PhysicsScene.Body(member, kinematic: true);

        // Only the parent moves: 0.25 a step along x, through the gate and out.
        for (int i = 0; i < 40; i++)
        {
            // The gate spans x 4.5 to 5.5 and the member has a radius of 0.5, so they touch
            // between about 4 and 6. Forty moves end at 10, well clear of it, and the second loop
            // walks back from there.
            squad.Position += new Vec3(0.25f, 0f, 0f);
            s.Step();
        }
        // Both sides, the one that entered the world first first.
        Assert.Equal(["gate>trigger>member", "member>trigger>gate"], s.Log);

        s.Log.Clear();
        for (int i = 0; i < 40; i++)
        {
            squad.Position -= new Vec3(0.25f, 0f, 0f);
            s.Step();
        }
        Assert.Equal(["gate>trigger>member", "member>trigger>gate"], s.Log);
    }

    [Fact]
    public void Touches_that_begin_in_one_step_are_reported_in_the_order_the_colliders_entered_the_world()
    {
        var s = new PhysicsScene();
        // Covers x -20 to 20 and z 18 to 22: wide enough for all the members, and out of their
        // reach while they stand at z 0.
        s.Box("gate", new Vec3(0f, 0f, 20f), new Vec3(40f, 4f, 4f), trigger: true);
        var squad = s.Rt.CreateNode("squad");
        // Made right to left and scrambled, so that the simulation's tree holds them in another order.
        int[] xs = [15, -3, 9, -12, 0, 6, -9, 12];
        // Filled in the order the members are made, not by position. The gate was made before
        // them, so it comes first in each pair.
        var expected = new List<string>();
        for (int i = 0; i < xs.Length; i++)
        {
            var member = s.Sphere($"m{i}", new Vec3(xs[i], 0f, 0f), parent: squad);
            PhysicsScene.Body(member, kinematic: true);
            expected.Add($"gate>trigger>m{i}");
            expected.Add($"m{i}>trigger>gate");
        }
        // Brings the members into the world with no touch yet, so that all the touches begin in
        // the step after the jump.
        s.Step(2);
        // One far jump: every member meets the gate in the same step.
        squad.Position = new Vec3(0f, 0f, 20f);
        s.Step();
        Assert.Equal(expected, s.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pair_already_touching_reports_again_only_when_asked(bool askAgain)
    {
        var s = new PhysicsScene();
        s.Box("gate", Vec3.Zero, new Vec3(2f, 2f, 2f), trigger: true);
        // Overlaps the gate from the start and does not move, so a second report can come only
        // from the request below.
        var member = s.Sphere("member", new Vec3(0.5f, 0f, 0f));
        PhysicsScene.Body(member, kinematic: true);
        s.Step(3);
        Assert.Equal(["gate>trigger>member", "member>trigger>gate"], s.Log);

        s.Log.Clear();
        if (askAgain) s.World.ReportAgain(member);
        s.Step(3);
        // Once, at the next step, to both sides; the pair never stopped touching.
        Assert.Equal(askAgain ? ["gate>trigger>member", "member>trigger>gate"] : [], s.Log);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive node")]
    [InlineData("trigger flag cleared")]
    public void A_trigger_taken_out_reports_nothing_and_is_not_found(string how)
    {
        var s = new PhysicsScene();
        var gate = s.Box("gate", new Vec3(2f, 0f, 0f), new Vec3(1f, 4f, 4f), trigger: true);
        var member = s.Sphere("member", Vec3.Zero);
        PhysicsScene.Body(member, kinematic: true);
        // At this point the member ends at x 0.5 and the gate begins at 1.5, so nothing has been
        // logged before the gate is changed.
        s.Step();
        switch (how)
        {
            case "disabled collider": gate.Enabled = false; break;
            case "inactive node": gate.Node.SetActive(false); break;
            default: gate.isTrigger = false; break;
        }

        // Twenty moves of 0.25 take the member to x 5, right through the place of the gate.
        for (int i = 0; i < 20; i++)
        {
            member.Node.Position += new Vec3(0.25f, 0f, 0f);
            s.Step();
        }

        Assert.Empty(s.Log);
        var found = new List<Collider>();
        s.World.OverlapSphere(new Vec3(2f, 0f, 0f), 0.2f, Layers.Everything, found);
        // Clearing the flag leaves a solid static box that queries still find. The log stays empty
        // even so, because a kinematic body against a static collider makes no collision. The
        // other two cases take the collider out of queries as well.
        if (how == "trigger flag cleared") Assert.Equal([gate], found.Where(c => c == gate));
        else Assert.DoesNotContain(gate, found);
    }

    [Fact]
    public void Static_trigger_against_static_collider_reports_nothing()
    {
        var s = new PhysicsScene();
        s.Box("gate", Vec3.Zero, Vec3.One, trigger: true);
        // Overlaps the gate, but neither box has a body.
        s.Box("block", new Vec3(0.2f, 0f, 0f), Vec3.One);
        s.Step(3);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Dynamic_body_falls_onto_a_static_box_rests_on_it_and_reports_one_collision_to_both()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(20f, 1f, 20f));
        var crate = s.Box("crate", new Vec3(0f, 3f, 0f), Vec3.One);
        var rb = PhysicsScene.Body(crate);

        s.Step(150);

        // The top of the ground is at y 0 and the crate is one unit high, so its centre rests at
        // 0.5.
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // An exact list: the steps spent resting on the ground must add no further lines.
        Assert.Equal(["ground>collision>crate", "crate>collision>ground"], s.Log);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_until_the_flag_is_cleared()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vec3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(ball, kinematic: true);

        s.Step(50);
        // Fifty steps are one second, in which a falling ball would have dropped about 4.9 units.
        Assert.Equal(10f, ball.Node.Position.Y, 4);

        rb.isKinematic = false;
        s.Step(50);
        // One second of free fall: about 4.9 units.
        Assert.InRange(10f - ball.Node.Position.Y, 4.5f, 5.2f);
    }

    [Fact]
    public void Kinematic_touching_static_or_kinematic_makes_no_collision_but_a_dynamic_one_does()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(20f, 1f, 20f));
        // Reaches down to y -0.1, so it overlaps the ground; pusherB, half a unit to the side,
        // overlaps both the ground and this one.
        PhysicsScene.Body(s.Box("pusherA", new Vec3(0f, 0.4f, 0f), Vec3.One), kinematic: true);
        PhysicsScene.Body(s.Box("pusherB", new Vec3(0.5f, 0.4f, 0f), Vec3.One), kinematic: true);
        s.Step(5);
        Assert.Empty(s.Log);

        // Set 0.01 into the ground, so it touches from the first step, and far enough along x to
        // stay clear of the pushers.
        PhysicsScene.Body(s.Box("crate", new Vec3(5f, 0.49f, 0f), Vec3.One));
        s.Step(5);
        Assert.Equal(["ground>collision>crate", "crate>collision>ground"], s.Log);
    }

    [Theory]
    [InlineData("ground")]  // static
    [InlineData("pusherB")] // kinematic
    public void A_kinematic_body_made_dynamic_where_it_already_overlaps_collides_at_once(string other)
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(20f, 1f, 20f));
        var a = KinematicFromTheStart(s.Box("pusherA", new Vec3(0f, 0.4f, 0f), Vec3.One));
        KinematicFromTheStart(s.Box("pusherB", new Vec3(0.5f, 0.4f, 0f), Vec3.One));
        s.Step(5);
        Assert.Empty(s.Log);

        // Nothing moves: only the change of motion type can bring the pair back.
        a.isKinematic = false;
        // Keeps the body from being pulled down, so that the report cannot come from a fall.
        a.useGravity = false;
        s.Step();
        Assert.Contains($"pusherA>collision>{other}", s.Log);
    }

    // Kinematic before the simulation first sees it, as a copy of a kinematic template is.
    private static Rigidbody KinematicFromTheStart(Collider c)
    {
        // The node is inactive while the body is added, so the body is already kinematic when the
        // node becomes active.
        c.Node.SetActive(false);
        var rb = PhysicsScene.Body(c, kinematic: true);
        c.Node.SetActive(true);
        return rb;
    }

    [Fact]
    public void Destroying_a_node_mid_contact_leaves_no_contact_and_a_new_one_reports_again()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(20f, 1f, 20f));
        // Overlaps the crate made next and rests on the top of the ground. Being static, it
        // reports nothing with the ground, so the crate has two contacts, one with each, and two
        // contacts log four lines.
        s.Box("zone", new Vec3(0f, 0.5f, 0f), new Vec3(4f, 1f, 4f), trigger: true);
        var crate = s.Box("crate", new Vec3(0f, 0.5f, 0f), Vec3.One);
        PhysicsScene.Body(crate);
        s.Step(10);
        Assert.Equal(2, s.World.ContactCount);
        Assert.Equal(4, s.Log.Count);

        s.Rt.Destroy(crate.Node);
        s.Step();
        // Destroying the node must end both contacts by the next step, though the crate never
        // moved away.
        Assert.Equal(0, s.World.ContactCount);

        s.Log.Clear();
        PhysicsScene.Body(s.Box("crate2", new Vec3(0f, 0.5f, 0f), Vec3.One));
        s.Step(3);
        Assert.Equal(2, s.World.ContactCount);
        // Sorted before comparing, so the test does not depend on which of the two touches is
        // reported first.
        Assert.Equal(
            ["crate2>collision>ground", "crate2>trigger>zone", "ground>collision>crate2", "zone>trigger>crate2"],
            s.Log.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_handler_that_destroys_the_other_side_stops_its_call()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vec3.Zero, new Vec3(4f, 4f, 4f), trigger: true);
        zone.Node.AddComponent<DestroyOther>();
        PhysicsScene.Body(s.Sphere("member", new Vec3(0f, 0f, 0f)), kinematic: true);

        s.Step(2);

        // The zone's node hears first (lower id) and destroys the member, which then hears nothing.
        Assert.Equal(["zone>trigger>member"], s.Log);
        // The world must drop the pair too, not just skip the call.
        Assert.Equal(0, s.World.ContactCount);
    }

    internal sealed class DestroyOther : Component
    {
        /// <summary>
        /// Runs in the middle of a report, after the zone's side has been reached and before the
        /// member's side has been called.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Runtime.Destroy(other.Node);
    }
}
