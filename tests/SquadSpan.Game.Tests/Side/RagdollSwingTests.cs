/*
 * Checks the rope that RagdollSwing ties on a press, shortens over time and removes on a release.
 * Build sets up a two-part ragdoll, a holder, a joint node and a line, and steps one frame so that
 * the control has run once before a test begins. A press moves the holder beside the ragdoll,
 * hangs the joint node from it by a hinge and welds the ragdoll's body to that node. The tests
 * drive the pointer through SideRig and read the joints from the nodes in Swing.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Side;

public class RagdollSwingTests
{
    private static readonly Vec2 Pointer = new(300f, 300f);

    private sealed record Swing(SideRig Rig, RagdollSwing Control, SceneNode Holder, SceneNode Joint, SceneNode Body, LineRenderer Line);

    /// <summary>A two-part ragdoll at (0, 2, 0) and a holder at <paramref name="holder"/>.</summary>
    private static Swing Build(Vec3 holder)
    {
        var rig = new SideRig();
        Swing swing = null!;
        rig.Runtime.Build(_ =>
        {
            var root = rig.Node("ragdoll", new Vec3(0f, 2f, 0f));
            var body = rig.Node("body", new Vec3(0f, 2f, 0f), root);
            body.AddComponent<Rigidbody>();
            body.AddComponent<BoxCollider>().size = new Vec3(0.6f, 1f, 0.4f);
            var head = rig.Node("head", new Vec3(0f, 2.8f, 0f), body);
            head.AddComponent<Rigidbody>();
            head.AddComponent<SphereCollider>().radius = 0.3f;
            // Holds the two parts together. This weld sits on the head, so counting FixedJoints on
            // the body finds just the rope's.
            head.AddComponent<FixedJoint>().connectedBody = body.GetComponent<Rigidbody>();

            var holderNode = rig.Node("holder", holder);
            var jointNode = rig.Node("joint", new Vec3(5f, 5f, 0f));
            var line = rig.Node("rope").AddComponent<LineRenderer>();
            var control = rig.Node("swing").AddComponent<RagdollSwing>();
            control.root = root;
            control.ragdoll = body;
            control.ropeHolder = holderNode;
            control.joint = jointNode;
            control.line = line;
            swing = new Swing(rig, control, holderNode, jointNode, body, line);
        });
        // Runs the control's first frame, which collects the bodies and draws the line; the tests
        // below rely on both.
        rig.Step();
        return swing;
    }

    /// <summary>
    /// Counts instead of fetching one, so that a doubled joint shows up as 2 and a removed one as
    /// 0.
    /// </summary>
    private static int Alive<T>(SceneNode node) where T : Component
    {
        var list = new List<T>();
        node.GetComponents(list);
        return list.Count;
    }

    [Fact]
    public void First_run_collects_every_body_under_the_root()
    {
        var s = Build(new Vec3(4f, 8f, 0f));
        Assert.Equal(2, s.Control.rbs.Length);
    }

    /// <summary>
    /// The side is chosen by comparing x: 1 is greater than 0 and gives +3, while -7 and 0 are not
    /// and give -3. The distance the holder had before does not matter, and its y and z stay.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]   // holder right of the ragdoll: 3 to its right
    [InlineData(-7f, -3f)] // left: 3 to its left
    [InlineData(0f, -3f)]  // level with it: to its left
    public void Press_puts_the_holder_three_units_beside_the_ragdoll(float holderX, float expectedX)
    {
        var s = Build(new Vec3(holderX, 9f, 0f));
        // Read before the press, since the offset is measured from where the ragdoll is at that
        // moment.
        float ragdollX = s.Body.Position.X;
        s.Rig.Press(Pointer);
        Assert.Equal(ragdollX + expectedX, s.Holder.Position.X, 1e-5f);
        Assert.Equal(9f, s.Holder.Position.Y);
        Assert.Equal(0f, s.Holder.Position.Z);
    }

    [Fact]
    public void Press_ties_the_ragdoll_to_a_hinge_at_the_holder()
    {
        var s = Build(new Vec3(4f, 9f, 0f));
        s.Rig.Press(Pointer);

        var hinge = s.Joint.GetComponent<HingeJoint>();
        var weld = s.Body.GetComponent<FixedJoint>();
        Assert.NotNull(hinge);
        Assert.NotNull(weld);
        Assert.Equal(Vec3.UnitZ, hinge.axis);
        // The angles are stored on the hinge, but useLimits is off, so they do not restrict the
        // swing.
        Assert.Equal((-75f, 75f, false), (hinge.minAngle, hinge.maxAngle, hinge.useLimits));
        // This closes the chain: holder point, hinge, the joint node's body, weld, ragdoll.
        Assert.Same(s.Joint.GetComponent<Rigidbody>(), weld.connectedBody);
        // The holder given at x = 4 has been moved to 3 by the same press, and the hinge takes the
        // moved position.
        Assert.Equal(new Vec3(3f, 9f, 0f), hinge.connectedAnchor);
        Assert.Equal(3f, hinge.anchor.X, 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)] // a holder off the swing's plane: the rope still hangs from (x, y, 0)
    public void Rope_swings_from_the_holder_once_the_link_is_made_and_pulled(float holderZ)
    {
        var s = Build(new Vec3(4f, 9f, holderZ));
        s.Rig.Press(Pointer);
        var hinge = s.Joint.GetComponent<HingeJoint>()!;
        s.Rig.Step(5); // the link is made at the next physics step, while the pull has begun

        // The z is 0 even when the holder stands at z = 2, which keeps the swing in its plane.
        Assert.Equal(new Vec3(3f, 9f, 0f), hinge.connectedAnchor);
        s.Rig.Run(1.5f);
        // Pulled in and hanging: the hinge's point on the rope end is held at the holder.
        var pivot = s.Joint.TransformPoint(hinge.anchor);
        Assert.True(Vec3.Distance(new Vec3(3f, 9f, 0f), pivot) < 0.05f, $"the rope hangs from {pivot}");
    }

    /// <summary>
    /// The pull ends at exactly 5 whether the holder is high, low or at that height, and leaves the
    /// anchor's x alone. The extra half second shows that it does not run on past its end.
    /// </summary>
    [Theory]
    [InlineData(9f)]
    [InlineData(-4f)]
    [InlineData(5f)]
    public void After_one_second_of_steps_the_anchor_is_at_five(float holderY)
    {
        var s = Build(new Vec3(4f, holderY, 0f));
        s.Rig.Press(Pointer);
        var hinge = s.Joint.GetComponent<HingeJoint>()!;
        s.Rig.Run(1f);
        Assert.Equal(5f, hinge.anchor.Y);
        Assert.Equal(3f, hinge.anchor.X, 1e-4f);
        s.Rig.Run(0.5f);
        Assert.Equal(5f, hinge.anchor.Y); // the pull is over
    }

    [Fact]
    public void Pull_is_spread_over_the_physics_steps()
    {
        // A holder at 15 starts the anchor well above 5, which leaves room to catch it halfway.
        var s = Build(new Vec3(4f, 15f, 0f));
        s.Rig.Press(Pointer);
        var hinge = s.Joint.GetComponent<HingeJoint>()!;
        float prev = hinge.anchor.Y;
        s.Rig.Run(0.5f);
        Assert.InRange(hinge.anchor.Y, 5.01f, prev - 0.01f); // on its way down to 5, not there yet
    }

    [Fact]
    public void Release_removes_the_joints_and_the_joints_body()
    {
        var s = Build(new Vec3(4f, 9f, 0f));
        s.Rig.Press(Pointer);
        // Ten frames are a sixth of a second, well inside the one-second pull. The second after
        // the release gives a pull that kept running time to touch the removed hinge.
        s.Rig.Step(10);
        s.Rig.Release(Pointer); // during the pull: the pull ends with its hinge
        s.Rig.Run(1f);
        Assert.Equal(0, Alive<HingeJoint>(s.Joint));
        Assert.Equal(0, Alive<Rigidbody>(s.Joint));
        Assert.Equal(0, Alive<FixedJoint>(s.Body));
        // The ragdoll's own body has to survive; the Rigidbody that goes is the one on the joint
        // node.
        Assert.Equal(1, Alive<Rigidbody>(s.Body));
    }

    [Fact]
    public void Press_after_a_lost_release_makes_one_rope_and_the_next_release_frees_it()
    {
        var s = Build(new Vec3(4f, 9f, 0f));
        var input = s.Rig.Runtime.Input;
        input.SetPointer(Pointer);
        input.Press();
        input.Release(); // same frame: the press wins, the release is lost
        s.Rig.Step();
        // The control still has its first rope here, so this press must replace that rope and not
        // add a second one.
        s.Rig.Press(Pointer);
        s.Rig.Step();
        Assert.Equal(1, Alive<HingeJoint>(s.Joint));
        Assert.Equal(1, Alive<FixedJoint>(s.Body));
        Assert.Equal(1, Alive<Rigidbody>(s.Joint));

        s.Rig.Release(Pointer);
        s.Rig.Step();
        Assert.Equal(0, Alive<HingeJoint>(s.Joint));
        Assert.Equal(0, Alive<FixedJoint>(s.Body));
    }

    [Fact]
    public void Rope_line_joins_holder_and_joint_attached_or_not()
    {
        var s = Build(new Vec3(4f, 9f, 0f));
        Assert.Equal(2, s.Line.PositionCount);
        Assert.Equal([s.Holder.Position, s.Joint.Position], s.Line.positions);

        s.Rig.Press(Pointer);
        s.Rig.Step(20);
        Assert.Equal([s.Holder.Position, s.Joint.Position], s.Line.positions);

        s.Rig.Release(Pointer);
        // With the rope gone nothing else moves the joint node, so moving it by hand shows that
        // the line follows the nodes and not the hinge.
        s.Joint.Position = new Vec3(-2f, 1f, 3f);
        s.Rig.Step();
        Assert.Equal([s.Holder.Position, s.Joint.Position], s.Line.positions);
    }
}
