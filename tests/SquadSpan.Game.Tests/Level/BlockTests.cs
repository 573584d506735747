/*
 * Tests a Block on its own, built by LevelKit without a level around it: which gates show, the dip
 * and mark of a landed plank, the sideways slide, and the fight on the final block. LevelKit
 * returns the root node, which is what moves, while BlockOf fetches the component on its child,
 * where the calls are made. The animations are tweens that advance only as the runtime is stepped,
 * so the tests count frames of 1/60 s and then read the root's position.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Level;

public class BlockTests
{
    [Fact]
    public void Only_gates_with_a_value_show_whenever_the_block_is_enabled()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = LevelKit.Block(rt, "B", Vec3.Zero, gateValues: [0, 12]);
        var block = LevelKit.BlockOf(root);
        Assert.False(block.multipliers[0].Node.ActiveSelf);
        Assert.True(block.multipliers[1].Node.ActiveSelf);

        // The values are swapped while the block is off, and the gates must follow once it is on
        // again. Choosing them only once, at creation, would fail here.
        root.SetActive(false);
        block.multipliers[0].value = 15;
        block.multipliers[1].value = 0;
        root.SetActive(true);
        Assert.True(block.multipliers[0].Node.ActiveSelf);
        Assert.False(block.multipliers[1].Node.ActiveSelf);
    }

    [Fact]
    public void A_placed_plank_dips_the_block_3_units_and_back_while_its_mark_grows_and_fades()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = LevelKit.Block(rt, "B", new Vec3(0f, 2f, 0f));
        var block = LevelKit.BlockOf(root);
        var mark = rt.CreateNode("Mark", root).AddComponent<SpriteRenderer>();
        block.landingSprite = mark;

        block.OnPlaced();
        float lowest = float.MaxValue;
        for (int i = 0; i < 15; i++)
        {
            rt.Step(1f / 60f);
            lowest = MathF.Min(lowest, root.Position.Y);
        }
        // The dip goes from 2 down to 2 − 3 = −1, with a tolerance because frames may miss the
        // lowest point. The 15 frames, 0.25 s, also hold the whole way back up.
        Assert.Equal(-1f, lowest, 0.15f);
        Assert.Equal(2f, root.Position.Y, 1e-4f);
        // The mark outlasts the dip: it needs these further frames to reach its full size and zero
        // alpha.
        rt.Run(25);
        Assert.Equal(new Vec3(2f), mark.Node.LocalScale);
        Assert.Equal(0f, mark.color.A);
    }

    [Fact]
    public void Connecting_stops_the_slide_but_not_the_dip()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = LevelKit.Block(rt, "B", Vec3.Zero);
        var block = LevelKit.BlockOf(root);
        block.movable = true;
        block.Activate();
        // Lets the slide get under way, so that dip and slide are both running on the same root
        // when Connected is called.
        rt.Run(20);
        block.OnPlaced();
        block.Connected();
        float x = root.Position.X;
        // In these frames x must stay put while y finishes its dip and returns to 0. Stopping
        // every tween on the root would leave the block sunk part way.
        rt.Run(30);
        Assert.Equal(x, root.Position.X);
        Assert.Equal(0f, root.Position.Y, 1e-4f);
        Assert.False(rt.Tweens.IsTweening(root));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void A_sliding_block_sounds_each_turn_and_its_arrows_point_the_way_it_goes(float sweep)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = LevelKit.Block(rt, "B", Vec3.Zero);
        var block = LevelKit.BlockOf(root);
        block.movable = true;
        block.slideSeconds = sweep;
        var arrow = rt.CreateNode("Arrow", root);
        block.slideArrows = [arrow];
        // Taken before Activate, so a dot product of 1 means the arrow points as it was built and
        // −1 means it has turned round.
        var outward = arrow.Forward;
        var heard = (RecordingSoundOutput)GameAudio.Of(rt).Output;
        block.Activate();

        // Through one sweep out, a turn, a sweep back and a turn: the arrow and the sound follow each end.
        var expected = new (float At, int Turns, float Pointing)[] { (sweep - 0.1f, 0, 1f), (sweep + 0.1f, 1, -1f), ((2f * sweep) - 0.1f, 1, -1f), ((2f * sweep) + 0.1f, 2, 1f) };
        // For a sweep of 1 s the checks fall at 0.9, 1.1, 1.9 and 2.1 s, a tenth of a second
        // either side of each turn. The time t carries over from row to row, and the sound counts
        // are running totals.
        float t = 0f;
        foreach (var (at, turns, pointing) in expected)
        {
            for (; t < at; t += 1f / 60f) rt.Step(1f / 60f);
            Assert.Equal(turns, heard.Count(Sounds.SlideTurn));
            Assert.Equal(pointing, Vec3.Dot(arrow.Forward, outward), 1e-3f);
        }
    }

    [Fact]
    public void A_block_that_does_not_slide_starts_no_tween()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        var root = LevelKit.Block(rt, "B", Vec3.Zero);
        LevelKit.BlockOf(root).Activate();
        Assert.Equal(0, rt.Tweens.ActiveCount);
        // This line proves that Activate ran, so the missing tween and the missing "moving" line
        // are its decision and not a call that never happened.
        Assert.True(log.Contains("activate"));
        Assert.False(log.Contains("moving"));
    }

    [Fact]
    public void The_final_block_leaves_the_castle_fight_to_the_squad()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = LevelKit.Block(rt, "B", Vec3.Zero);
        var block = LevelKit.BlockOf(root);
        var leader = rt.CreateNode("Leader");
        leader.SetActive(false);
        block.leaderEnemy = leader.AddComponent<Enemy>();
        block.finalBlock = true;
        block.Fight(rt.CreateNode("Squad leader")); // an enemy squad here would be told to attack
        // A leader still in IDLE is the sign that Fight gave it no order.
        Assert.Equal(Enemy.Mode.IDLE, block.leaderEnemy.mode);
    }
}
