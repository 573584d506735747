/*
 * Loads levels under fixed seeds and inspects the gates on the blocks the map has built, without
 * playing a landing. Built seeds, loads and returns the blocks in order, with the start block at
 * index 0, which is why most loops begin at 1 or skip one. After works out what a gate would leave
 * of a squad, so level 1 can be followed from block to block. Other tests empty the placed gates
 * to see the bare roll, or raise the blocks to compare labels with values.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>The gates each level is built with: teaching gates on level 1, × gates from level 3 on.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelGatesTests : IDisposable
{
    public void Dispose() => GameManager.LevelEnded.Clear();

    public static TheoryData<int> Seeds => new(1, 2, 3, 4, 5);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Level_1_offers_a_plus_gate_on_every_block_by_its_near_edge_and_its_best_gates_never_empty_the_squad(int seed)
    {
        var blocks = Built("Level0", seed);
        Assert.Contains(blocks[1].multipliers, m => m.operation == Multiplier.Operation.ADD && m.value > 0);
        int squad = LevelPlans.All[0].StartSquad;
        for (int i = 1; i < blocks.Length; i++)
        {
            var near = blocks[i].multipliers[0];
            Assert.True(near.operation == Multiplier.Operation.ADD && near.value > 0, $"block {i} starts with {Multiplier.Label(near.operation, near.value)}");
            // Landing on the best gate of each block, no single gate empties the squad.
            int best = blocks[i].multipliers.Where(m => m.value > 0).Max(m => After(m, squad));
            Assert.True(best > squad, $"block {i}: the best gate leaves {best} of {squad}");
            // The best result is the next block's starting squad: from 5, gates of +3 and +6 leave
            // 8 and 11, so the next block must beat 11.
            squad = best;
        }
    }

    [Theory]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void From_level_3_on_a_level_holds_a_times_gate_where_a_precise_landing_takes_it(string scene)
    {
        // Two seeds, because the × gate must be there whatever the builder rolls around it.
        foreach (int seed in new[] { 1, 2 })
        {
            var blocks = Built(scene, seed);
            // The index within the block is kept beside the gate, since the gate itself does not
            // tell whether it is the near or the far one.
            var times = blocks.Skip(1).SelectMany(b => b.multipliers.Select((m, i) => (Block: b, Marker: i, Gate: m)))
                .Where(x => x.Gate.operation == Multiplier.Operation.MULTIPLY && x.Gate.value > 0).ToList();
            Assert.NotEmpty(times);
            foreach (var (block, marker, gate) in times)
            {
                Assert.InRange(gate.value, 2, 3);
                Assert.False(block.finalBlock, "a × gate on the final block is past every fight");
                // The far gate, which a plank ending on it takes whatever lies behind its tip.
                Assert.Equal(1, marker);
                // A slid block stops off its line; the plank laid from it would pass beside this gate.
                int at = Array.IndexOf(blocks, block);
                // The search skipped the start block, so at is 1 or more and the block before it
                // exists.
                Assert.False(blocks[at - 1].movable, $"block {at} follows a sliding block");
            }
        }
    }

    [Fact]
    public void The_builder_still_rolls_only_plus_and_minus()
    {
        var rt = ContentRig.NewRuntime();
        // The load and the emptying share one Build callback: the test relies on the map not
        // laying its gates until the callback has returned.
        rt.Build(r =>
        {
            r.Scenes.LoadNow("Level5");
            // Without the placed gates the level is the builder's roll alone.
            foreach (var map in ContentRig.LiveComponents(r).OfType<Map>()) map.placedGates = [];
        });
        var blocks = Blocks(rt);
        // A value of 0 marks a gate that is not offered, so its operation does not matter.
        Assert.All(blocks.SelectMany(b => b.multipliers), m => Assert.True(m.value == 0 || m.operation != Multiplier.Operation.MULTIPLY));
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Every_gate_shows_the_value_it_applies(string scene)
    {
        var rt = ContentRig.NewRuntime();
        rt.Random.Seed(4);
        rt.Scenes.LoadNow(scene);
        rt.Step(1f / 60f);
        var blocks = Blocks(rt);
        int shown = 0;
        foreach (var block in blocks.Skip(1))
        {
            // Each block as it is raised in play.
            block.Node.Parent!.SetActive(true);
            foreach (var m in block.multipliers)
            {
                // Gates without a value are never shown, so their label and colour are not
                // compared.
                if (m.value <= 0) continue;
                shown++;
                Assert.Equal(Multiplier.Label(m.operation, m.value), m.valueLabel.text);
                Assert.Equal(m.colors[(int)m.operation], m.skin.color);
            }
        }
        // Keeps the loop from passing on skipped gates alone: with 10 blocks, at least 9 gates
        // must have been compared.
        Assert.True(shown >= blocks.Length - 1, $"only {shown} gates shown");
    }

    [Fact]
    public void Before_any_landing_no_gate_stands_in_the_level()
    {
        var rt = ContentRig.NewRuntime();
        rt.Scenes.LoadNow("Level4");
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.DoesNotContain(ContentRig.LiveComponents(rt).OfType<Gate>(), g => g.Node.ActiveInHierarchy);
    }

    private static Block[] Built(string scene, int seed)
    {
        // The seed goes in before the load, because the roll made while the level is set up draws
        // from it.
        var rt = ContentRig.NewRuntime();
        rt.Random.Seed(seed);
        rt.Scenes.LoadNow(scene);
        return Blocks(rt);
    }

    private static Block[] Blocks(Runtime rt)
    {
        // Each child of this node is a block's root, and the Block component sits on that root's
        // first child.
        var root = ContentRig.AllNodes(rt).First(n => n.Name == "Blocks");
        return [.. root.Children.Select(c => c.GetChild(0).GetComponent<Block>()!)];
    }

    /// <summary>
    /// A loss stops at nobody: 3 members at a gate of 5 lose 3 and leave 0, not -2. What is neither
    /// ADD nor SUBTRACT multiplies.
    /// </summary>
    private static int After(Multiplier m, int squad) => m.operation switch
    {
        Multiplier.Operation.ADD => squad + m.value,
        Multiplier.Operation.SUBTRACT => squad - Math.Min(squad, m.value),
        _ => squad * m.value,
    };
}
