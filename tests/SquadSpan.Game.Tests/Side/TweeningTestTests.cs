using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Side;

public class TweeningTestTests
{
    private static readonly Vec3 Goal = new(0f, 0f, 10f);

    /// <summary>Zero at both ends, 1 in the middle.</summary>
    private static AnimationCurve Bump() =>
        new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));

    private sealed record Scene(SideRig Rig, TweeningTest Test, SceneNode T1, SceneNode[] Ts);

    private static Scene Build(AnimationCurve curve, int movers, float duration = 1f)
    {
        var rig = new SideRig();
        Scene scene = null!;
        rig.Runtime.Build(_ =>
        {
            var t1 = rig.Node("t1", new Vec3(-4f, 0f, 0f));
            var t2 = rig.Node("t2", Goal);
            var ts = new SceneNode[movers];
            for (int i = 0; i < movers; i++) ts[i] = rig.Node($"ts{i}", new Vec3(i, 1f, -i));
            var test = rig.Node("test").AddComponent<TweeningTest>();
            test.t1 = t1;
            test.t2 = t2;
            test.curve = curve;
            test.duration = duration;
            test.ts = ts;
            scene = new Scene(rig, test, t1, ts);
        });
        return scene;
    }

    [Fact]
    public void Without_ts_only_t1_moves_to_the_goal()
    {
        var s = Build(Bump(), movers: 0);
        s.Rig.Run(1.2f);
        Assert.Equal(Goal, s.T1.Position);
    }

    [Fact]
    public void T1_turns_over_the_move_to_ninety_degrees_about_every_axis()
    {
        var s = Build(Bump(), movers: 0, duration: 2f);
        s.Rig.Run(1f);
        // Halfway it is turned part of the way: facing neither its start nor its end.
        Assert.InRange(Vec3.Dot(s.T1.Forward, Vec3.UnitZ), -0.95f, 0.95f);
        Assert.InRange(Vec3.Dot(s.T1.Forward, -Vec3.UnitY), -0.95f, 0.95f);

        s.Rig.Run(1.1f);
        // (90, 90, 90) applied z, then x, then y: forward ends pointing down, up ends pointing along +z.
        AssertNear(-Vec3.UnitY, s.T1.Forward);
        AssertNear(Vec3.UnitZ, s.T1.Up);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Curve_zero_at_both_ends_starts_each_at_its_place_and_ends_on_the_goal()
    {
        var s = Build(Bump(), movers: 3);
        var starts = Array.ConvertAll(s.Ts, n => n.Position);
        s.Rig.Run(0.1f + 1f / 120f);
        // Only the first has begun, a frame or two into its 10-unit move: still next to where it stood.
        Assert.InRange(Vec3.Distance(starts[0], s.Ts[0].Position), 0.01f, 0.8f);
        Assert.Equal(starts[1], s.Ts[1].Position);

        s.Rig.Run(1.5f);
        foreach (var n in s.Ts) Assert.Equal(Goal, n.Position);
    }

    [Fact]
    public void Even_places_bend_to_plus_x_odd_places_to_minus_x()
    {
        var s = Build(Bump(), movers: 4, duration: 2f);
        var starts = Array.ConvertAll(s.Ts, n => n.Position);
        s.Rig.Run(1.25f); // every mover is well into its move

        for (int i = 0; i < s.Ts.Length; i++)
        {
            var at = s.Ts[i].Position;
            // Off the straight line from start to goal: along x by 3c·direction, up by 2c.
            float p = (at.Z - starts[i].Z) / (Goal.Z - starts[i].Z);
            var straight = starts[i] + (Goal - starts[i]) * p;
            float c = (at.Y - straight.Y) / 2f;
            Assert.InRange(c, 0.3f, 1f);
            Assert.Equal(i % 2 == 0 ? 3f * c : -3f * c, at.X - straight.X, 1e-3f);
        }
    }

    [Fact]
    public void Curve_ending_above_zero_leaves_the_bend_on_at_the_end()
    {
        // A rising line: past the end the curve holds its last value, 1.
        var s = Build(AnimationCurve.Linear(0f, 0f, 1f, 1f), movers: 2);
        s.Rig.Run(1.5f);
        Assert.Equal(Goal + new Vec3(3f, 2f, 0f), s.T1.Position);
        Assert.Equal(Goal + new Vec3(3f, 2f, 0f), s.Ts[0].Position);
        Assert.Equal(Goal + new Vec3(-3f, 2f, 0f), s.Ts[1].Position);
    }

    [Fact]
    public void Mover_destroyed_on_the_way_ends_quietly()
    {
        var s = Build(Bump(), movers: 2);
        s.Rig.Run(0.5f);
        s.Rig.Runtime.Destroy(s.Ts[0]);
        s.Rig.Run(1f);
        Assert.Equal(Goal, s.Ts[1].Position);
    }
}
