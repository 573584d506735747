/*
 * Checks how body parts report ground contact, how a non-sticky part is held in place and how an
 * agent places its navigation agent. Contacts are sent straight to the node, so no physics has to
 * bring the volumes together.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game.Tests.Squad;

public class LimbTests
{
    /// <summary>
    /// Raised is a function because the tuple would otherwise carry a copy of the count, fixed at
    /// 0.
    /// </summary>
    private static (SquadRig Rig, Limb Limb, Func<int> Raised) Build()
    {
        var rig = new SquadRig();
        var limb = rig.Node("limb").AddComponent<Limb>();
        int raised = 0;
        limb.onGroundCollision.Add(() => raised++);
        return (rig, limb, () => raised);
    }

    /// <summary>
    /// Two contacts with ground still give one report, and other tags leave collidedOnGround false.
    /// </summary>
    [Theory]
    [InlineData("Block", 2, 1)]
    [InlineData("Road", 2, 1)]
    [InlineData("Enemy", 2, 0)]
    [InlineData("Untagged", 1, 0)]
    public void Collisions_report_the_first_ground_contact_only(string tag, int collisions, int expected)
    {
        var (rig, limb, raised) = Build();
        var other = rig.Volume(tag, trigger: false);
        for (int i = 0; i < collisions; i++) limb.Node.SendCollisionEnter(other);
        Assert.Equal(expected, raised());
        Assert.Equal(expected > 0, limb.collidedOnGround);
    }

    /// <summary>
    /// Trigger entries are not limited to the first, unlike collisions: two give 2, and the block
    /// contacts after them add nothing.
    /// </summary>
    [Fact]
    public void Every_plank_volume_entry_reports_and_blocks_after_it_do_not()
    {
        var (rig, limb, raised) = Build();
        var road = rig.Volume("Road");
        limb.Node.SendTriggerEnter(road);
        limb.Node.SendTriggerEnter(road);
        limb.Node.SendCollisionEnter(rig.Volume("Block", trigger: false));
        Assert.Equal(2, raised());
        limb.Node.SendTriggerEnter(rig.Volume("Block"));
        Assert.Equal(2, raised());
    }

    /// <summary>
    /// The part starts at a local offset of (0.5, 6 - 5, 0). The push must vanish while the
    /// parent's move stays, giving 10 + 0.5 = 10.5 in world x.
    /// </summary>
    [Fact]
    public void A_non_sticky_limb_is_pinned_back_at_the_next_physics_step_while_its_parent_moves()
    {
        var rig = new SquadRig();
        var parent = rig.Node("body", new Vec3(0f, 5f, 0f));
        var part = rig.Node("part", new Vec3(0.5f, 6f, 0f), parent);
        part.AddComponent<NonStickyLimb>();
        rig.Step();
        part.LocalPosition += new Vec3(3f, -2f, 1f); // a push
        parent.Position = new Vec3(10f, 5f, 0f);
        rig.Run(0.05f);
        Assert.Equal(new Vec3(0.5f, 1f, 0f), part.LocalPosition);
        Assert.Equal(new Vec3(10.5f, 6f, 0f), part.Position);
    }

    [Fact]
    public void An_agent_warps_its_navigation_agent_to_where_its_node_is_created()
    {
        var rig = new SquadRig();
        NavAgent nav = null!;
        Agent agent = null!;
        rig.Runtime.Build(_ =>
        {
            var node = rig.Node("walker", new Vec3(4f, 0f, -2f));
            nav = node.AddComponent<NavAgent>();
            agent = node.AddComponent<Agent>();
        });
        Assert.Same(nav, agent.NavAgent);
        Assert.Equal(new Vec3(4f, 0f, -2f), nav.Position);
        // The link works the other way as well: warping the navigation agent moves its node.
        nav.Warp(new Vec3(1f, 2f, 3f));
        Assert.Equal(new Vec3(1f, 2f, 3f), nav.Node.Position);
    }
}
