/*
 * Drives the Autoplayer against a tiny scene of one plank, one block and one gate, and checks
 * where the plank lands for each style of play. The nested Level class builds that scene and its
 * Play method advances it: the player acts first, then the runtime steps by one sixtieth of a
 * second. The landings are collected by the fake plank, and the tests measure them against the
 * block's edges and the gate. Other tests sample the human timing errors on their own, and check
 * the presses on planks and on an end-screen button.
 */
using SquadSpan.Autoplay;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.UI;
using SquadSpan.Tests.Scene;

namespace SquadSpan.Tests.Autoplay;

public class AutoplayerTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(AutoplayMode.Perfect, false)]
    [InlineData(AutoplayMode.Perfect, true)]
    [InlineData(AutoplayMode.Good, false)]
    [InlineData(AutoplayMode.Good, true)]
    [InlineData(AutoplayMode.Miss, false)]
    public void The_plank_comes_down_where_the_style_wants(AutoplayMode mode, bool sliding)
    {
        var level = new Level(sliding);
        var player = new Autoplayer(level.Runtime, mode, level.View);

        level.Play(player, seconds: 8, landings: 1);

        Vec3 end = Assert.Single(level.Plank.Landings);
        Vec3 block = level.Block.Position, gate = level.Gate.Position;
        // The block is 6 by 10, so its edges lie 3 and 5 from its centre; the probe radius is
        // added because an end just past an edge still touches the block.
        bool onBlock = MathF.Abs(end.X - block.X) <= 3 + LandingPlanner.ProbeRadius && MathF.Abs(end.Z - block.Z) <= 5 + LandingPlanner.ProbeRadius;
        float fromGate = Vec2.Distance(new Vec2(end.X, end.Z), new Vec2(gate.X, gate.Z));
        switch (mode)
        {
            case AutoplayMode.Perfect:
                Assert.True(fromGate <= LandingPlanner.ProbeRadius, $"{fromGate:0.00} from the gate");
                break;
            case AutoplayMode.Good:
                Assert.True(onBlock, $"{end} is off the block at {block}");
                // A good landing must be on the block yet clear of the gate, or it would count as
                // a close one.
                Assert.True(fromGate > LandingPlanner.CloseRadius + LandingPlanner.ProbeRadius, $"{fromGate:0.00} from the gate");
                break;
            default:
                // The near edge of the block is at z = 20, so a miss falls short of it by more
                // than the probe radius.
                Assert.True(end.Z < block.Z - 5 - LandingPlanner.ProbeRadius, $"{end} reaches the block");
                break;
        }
    }

    [Fact]
    public void The_human_aims_at_the_gate_and_misses_it_by_its_seeded_timing_error()
    {
        var offsets = new List<float>();
        var errors = new List<float>();
        // The repeated 11 shows that a seed reproduces its error; the 12 shows that another seed
        // changes it.
        foreach (int seed in new[] { 11, 11, 12 })
        {
            var level = new Level(sliding: false);
            var player = new Autoplayer(level.Runtime, AutoplayMode.Human, level.View, timingSeed: seed);
            level.Play(player, seconds: 8, landings: 1);
            Vec3 end = Assert.Single(level.Plank.Landings);
            // The plank grows along +z, so this is the signed error in its length. At a grow speed
            // of 10, a release 0.05 s late would put the end about 0.5 beyond the gate, and an
            // early one gives a negative offset.
            float offset = end.Z - level.Gate.Position.Z;
            // Late by e seconds is e times the grow speed beyond the gate, give or take one frame's growth.
            Assert.InRange(offset - (player.ReleaseError * level.Plank.growSpeed), -level.Plank.growSpeed * Dt, level.Plank.growSpeed * Dt);
            offsets.Add(offset);
            errors.Add(player.ReleaseError);
        }

        Assert.Equal(errors[0], errors[1]);
        Assert.Equal(offsets[0], offsets[1]);
        Assert.NotEqual(errors[0], errors[2]);
        Assert.True(MathF.Abs(errors[0]) > 1e-4f, "the human landed exactly");
    }

    [Fact]
    public void The_human_errors_are_a_newcomers_late_spread_and_follow_the_seed()
    {
        // With a spread near 0.09, the mean of 20000 draws wanders by about 0.0006, so the bounds
        // of 0.003 either side below are wide enough for chance and still catch a changed
        // distribution.
        const int n = 20000;
        var a = new HumanTiming(5);
        var b = new HumanTiming(5);
        var c = new HumanTiming(6);
        double sum = 0, squares = 0;
        bool differs = false;
        for (int i = 0; i < n; i++)
        {
            float e = a.Next();
            Assert.Equal(e, b.Next());
            differs |= e != c.Next();
            sum += e;
            squares += e * (double)e;
        }

        double mean = sum / n;
        // The standard deviation is the root of the mean square less the squared mean, which needs
        // just the two running sums.
        double deviation = Math.Sqrt((squares / n) - (mean * mean));
        Assert.True(differs);
        // Positive errors are late ones, so the newcomer releases about 0.04 s late on average.
        Assert.InRange(mean, 0.037, 0.043);
        Assert.InRange(deviation, 0.087, 0.093);
    }

    [Fact]
    public void A_gate_off_the_line_of_a_resting_block_is_given_up_for_a_clean_landing()
    {
        var level = new Level(sliding: false);
        // The plank grows along x = 0 and the gate now sits at x = 2, so no plank length brings
        // the end onto it.
        level.Gate.LocalPosition = new Vec3(2, 0.5f, 0);
        var player = new Autoplayer(level.Runtime, AutoplayMode.Perfect, level.View);

        level.Play(player, seconds: 8, landings: 1);

        Vec3 end = Assert.Single(level.Plank.Landings);
        // The block covers z from 20 to 30. The end must keep the edge margin on both sides, with
        // 0.2 allowed for the growth between frames.
        Assert.InRange(end.Z, 20 + LandingPlanner.EdgeMargin - 0.2f, 30 - LandingPlanner.EdgeMargin + 0.2f);
        Assert.True(Vec3.Distance(end, level.Gate.Position with { Y = 0 }) > LandingPlanner.CloseRadius + LandingPlanner.ProbeRadius, $"{end} is close to the gate");
    }

    [Fact]
    public void A_press_waits_until_the_plank_can_grow_and_each_plank_gets_one_press()
    {
        var level = new Level(sliding: false);
        var player = new Autoplayer(level.Runtime, AutoplayMode.Good, level.View);
        // A disabled plank never lands, so the next Play runs for its whole second, in which the
        // player must hold back.
        level.Plank.Disabled = true;

        level.Play(player, seconds: 1, landings: 1);
        Assert.Equal(0, player.Presses);

        level.Plank.Disabled = false;
        // The landing count stops this call, not the time: three landings have to fit into six
        // seconds and take three presses.
        level.Play(player, seconds: 6, landings: 3);
        Assert.Equal(3, level.Plank.Landings.Count);
        Assert.Equal(3, player.Presses);
    }

    [Fact]
    public void An_end_screen_button_is_pressed_through_the_pointer()
    {
        var level = new Level(sliding: false);
        int clicked = 0;
        level.Runtime.Build(r =>
        {
            var canvas = SmallScene.Canvas(r);
            var panel = SmallScene.Rect(r, canvas.Node, Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
            var next = SmallScene.Rect(r, panel.Node, new Vec2(0.5f, 0.3f), new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(400, 150));
            next.Node.AddComponent<UIImage>();
            next.Node.AddComponent<Button>().onClick.Add(() =>
            {
                clicked++;
                // Hiding the panel takes the button away with it, as a real end screen would, so a
                // single click is expected.
                panel.Node.SetActive(false);
            });
            level.View.EndScreen = panel.Node;
        });
        // With the plank out of play there are no landings, so both Play calls below run for their
        // full time and any click belongs to the end screen.
        level.Plank.Disabled = true;
        var player = new Autoplayer(level.Runtime, AutoplayMode.Perfect, level.View);

        // Two seconds to read the screen, then a click.
        level.Play(player, seconds: 1.8f, landings: 99);
        Assert.Equal(0, clicked);
        // The player keeps its waiting time between calls: 1.8 s and 1.2 s make 3 s, which takes
        // it past the two-second pause.
        level.Play(player, seconds: 1.2f, landings: 99);

        // Clicked by a real press and release over the button, well before the direct fallback.
        Assert.Equal(1, player.ButtonClicks);
        Assert.Equal(1, clicked);
    }

    /// <summary>A plank at the origin pointing +z, a 6 by 10 block 25 units out, a +5 gate on it (on the plank's line unless it slides).</summary>
    private sealed class Level
    {
        public Level(bool sliding)
        {
            Runtime = SmallScene.NewRuntime(1080, 1920);
            Runtime.Build(r =>
            {
                Plank = r.CreateNode("Plank").AddComponent<FakePlank>();
                Block = r.CreateNode("Block");
                // A sliding block starts at x = -3, off the plank's line, with a step of 6 across
                // it, so the player has to time its landing.
                Block.Position = new Vec3(sliding ? -3 : 0, 0, 25);
                Block.AddComponent<BoxCollider>().size = new Vec3(6, 1, 10);
                if (sliding)
                {
                    Block.AddComponent<Slide>().step = new Vec3(6, 0, 0);
                }

                Gate = r.CreateNode("Gate", Block);
                // The gate is a child of the block and moves with it. Its local z of 2 puts it at
                // z = 27, beyond the block's centre at 25, so a landing on the gate differs from
                // one on the centre.
                Gate.LocalPosition = new Vec3(sliding ? 1 : 0, 0.5f, 2);
            });
            // Comes after Build, because the callback there is what creates the plank and the
            // block.
            View = new FakeLevelView(Plank) { Block = Block };
            View.Gates.Add((Gate, GateEffect.Add, 5));
        }

        public Runtime Runtime { get; }

        public FakeLevelView View { get; }

        public FakePlank Plank { get; private set; } = null!;

        public SceneNode Block { get; private set; } = null!;

        public SceneNode Gate { get; private set; } = null!;

        /// <summary>
        /// Runs until the time is up or the level has the given number of landings. The count is a
        /// total for the level, not for the call, while the time starts from zero again on each
        /// call. BeforeFrame has to precede Step so that the player's input is in place for the
        /// frame it was meant for.
        /// </summary>
        public void Play(Autoplayer player, float seconds, int landings)
        {
            for (float t = 0; t < seconds && Plank.Landings.Count < landings; t += Dt)
            {
                player.BeforeFrame(Dt);
                Runtime.Step(Dt);
            }
        }
    }
}
