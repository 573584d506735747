/*
 * Checks how a plank that missed is let go: Road.Fall must free its body and push it down so that
 * it tumbles about child 2. Each test hangs a plank from a holder at height 20, stretches it to 20
 * and turns it flat, then calls Fall. The first lets the fall run and compares heights; the second
 * reads the velocities straight after the call, before a step can add gravity.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

public class RoadTests
{
    [Fact]
    public void A_fallen_plank_drops_with_its_push_end_going_down_first()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var holder = rt.CreateNode("Holder");
        holder.Position = new Vec3(0f, 20f, 0f);
        var road = LevelKit.Plank(rt, holder, Vec3.Zero);
        var plank = road.Node;
        plank.LocalScale = new Vec3(1f, 20f, 1f);
        plank.LocalEulerAngles = new Vec3(90f, 0f, 0f); // lying flat along +z
        var body = plank.GetComponent<Rigidbody>()!;
        // Frozen, the plank must stay at height 20 through the run below, so the later drop can
        // only come from Fall.
        body.constraints = RigidbodyConstraints.FreezeAll;
        rt.Run(5);
        Assert.Equal(20f, plank.Position.Y, 1e-4f);

        road.Fall();
        Assert.False(body.isKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        rt.Run(15);
        var root = plank.Position;
        var push = plank.GetChild(2).Position;
        Assert.True(root.Y < 20f - 1f, $"the plank fell to {root.Y}");
        // The root falling is not enough: the push end has to be lower still, which shows that the
        // plank turns as it falls.
        Assert.True(push.Y < root.Y - 0.5f, $"push end at {push.Y}, root at {root.Y}");
    }

    // Where child 2 sits on a plank 20 long, 1 wide, lying flat along +z: its far part, its near part,
    // its side half-way along.
    public static TheoryData<string, Vec3> PushPoints => new()
    {
        { "far part", new Vec3(0f, 0.9f, 0f) },
        { "near part", new Vec3(0f, 0.1f, 0f) },
        { "side", new Vec3(0.4f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PushPoints))]
    public void A_fallen_plank_is_pushed_straight_down_110_in_all_and_turned_about_child_2(string where, Vec3 pushAt)
    {
        // A mass other than 1 shows that the pushes are impulses divided by mass: 110 / 2 gives 55
        // downwards.
        const float mass = 2f;
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var holder = rt.CreateNode("Holder");
        holder.Position = new Vec3(0f, 20f, 0f);
        var road = LevelKit.Plank(rt, holder, Vec3.Zero);
        var plank = road.Node;
        plank.LocalScale = new Vec3(1f, 20f, 1f);
        plank.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        // Positions are in the plank's stretched space, so 0.9 along a plank of 20 is 18 units
        // from its root.
        plank.GetChild(2).LocalPosition = pushAt;
        var body = plank.GetComponent<Rigidbody>()!;
        body.mass = mass;
        rt.Run(2);

        road.Fall();

        // 100 at the centre and 10 at the push point, both straight down: nothing sideways.
        var v = body.Velocity;
        Assert.Equal(0f, v.X, 1e-3f);
        Assert.Equal(-110f / mass, v.Y, 1e-3f);
        Assert.Equal(0f, v.Z, 1e-3f);

        // The push point is driven down faster than the centre, the point opposite it slower.
        var centre = body.WorldCenterOfMass;
        var arm = plank.GetChild(2).Position - centre;
        float pushDown = -PointVelocity(body, centre + arm).Y;
        // The spin adds at one point what it takes from its mirror point, so the two speeds lie
        // either side of 55, here by more than 2.
        float oppositeDown = -PointVelocity(body, centre - arm).Y;
        Assert.True(pushDown > 110f / mass + 2f, $"{where}: the push point sinks at {pushDown}");
        Assert.True(oppositeDown < 110f / mass - 2f, $"{where}: the point opposite sinks at {oppositeDown}");
    }

    /// <summary>
    /// Velocity of a point on a rigid body: that of the centre of mass plus the spin crossed with
    /// the arm to the point.
    /// </summary>
    private static Vec3 PointVelocity(Rigidbody body, Vec3 point) =>
        body.Velocity + Vec3.Cross(body.AngularVelocity, point - body.WorldCenterOfMass);
}
