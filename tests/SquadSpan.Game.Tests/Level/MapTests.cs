/*
 * Checks how a Map lays out its blocks, gates and castle by building real maps in a headless
 * runtime. Each test makes a Layout, whose constructor sets up templates and settings inside
 * Runtime.Build; the map has built by the time it returns, so no frame is stepped. The tests then
 * read the blocks under Root, their gates and the built castle. The seeded test replays the map's
 * random draws with generators of its own, so its draws must match the map's in order and number.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Level;

public class MapTests
{
    /// <summary>
    /// Different, non-zero turns, so that a castle placed by the template's turn can be told from
    /// one placed by the world axes.
    /// </summary>
    private const float FinalRightYaw = 30f;
    private const float FinalLeftYaw = 10f;

    /// <summary>Templates named after their role, two gate markers each, and a castle with its leader on child 1.</summary>
    private sealed class Layout
    {
        public Layout(int count, int seed, int min = 30, int max = 60, int engineSeed = 1, bool prefilled = false)
        {
            Runtime = SquadSpan.Tests.TestRun.NewRuntime();
            // Gate values come from the engine's generator while the map builds, so it must be
            // seeded before Build.
            Runtime.Random.Seed(engineSeed);
            Runtime.Build(rt =>
            {
                Fill(rt, count, seed, min, max, prefilled);
            });
        }

        private void Fill(Runtime rt, int count, int seed, int min, int max, bool prefilled)
        {
            var castle = LevelKit.Template(rt, "Castle");
            rt.CreateNode("Gate", castle);
            var leader = rt.CreateNode("Leader", castle);
            leader.SetActive(false); // the leader runs once its block hands it over
            Leader = leader.AddComponent<Enemy>();
            castle.AddComponent<Castle>();

            Root = rt.CreateNode("Blocks");
            if (prefilled) rt.CreateNode("Hand placed", Root);
            Map = rt.CreateNode("Map").AddComponent<Map>();
            Map.castleBlock = castle;
            Map.startBlock = Template(rt, "S", 0f);
            Map.leftBlocks = [Template(rt, "L0", 0f), Template(rt, "L1", 0f)];
            Map.rightBlocks = [Template(rt, "R0", 0f), Template(rt, "R1", 0f)];
            Map.leftBlockFinal = Template(rt, "LF", FinalLeftYaw);
            Map.rightBlockFinal = Template(rt, "RF", FinalRightYaw);
            // Assigned after AddComponent, these settings take effect because the map builds after
            // they are set.
            Map.count = count;
            Map.seed = seed;
            Map.minDistRange = min;
            Map.maxDistRange = max;
            Map.startPosition = new Vec3(5f, 1f, -2f);
            Map.blocksRoot = Root;
        }

        public Runtime Runtime { get; }

        public Map Map { get; private set; } = null!;

        public SceneNode Root { get; private set; } = null!;

        public Enemy Leader { get; private set; } = null!;

        /// <summary>
        /// Null when the map built nothing; the template castle does not count.
        /// </summary>
        public SceneNode? Castle => Map.BuiltCastle;

        public SceneNode Block(int i) => Root.GetChild(i);

        public List<(Multiplier.Operation Operation, int Value)> Gates()
        {
            var all = new List<(Multiplier.Operation, int)>();
            for (int i = 0; i < Root.ChildCount; i++)
                foreach (var m in LevelKit.BlockOf(Block(i)).multipliers) all.Add((m.operation, m.value));
            return all;
        }

        private static SceneNode Template(Runtime rt, string name, float yaw)
        {
            var template = LevelKit.Template(rt, name);
            var block = LevelKit.FillBlock(rt, template, 0);
            // MULTIPLY 7 marks an untouched gate, because a rolled MULTIPLY carries the value 0.
            block.multipliers =
            [
                LevelKit.Gate(rt, template, new Vec3(-2f, 0f, -4f), Multiplier.Operation.MULTIPLY, 7),
                LevelKit.Gate(rt, template, new Vec3(2f, 0f, -4f), Multiplier.Operation.MULTIPLY, 7),
            ];
            template.Rotation = Mathx.Euler(0f, yaw, 0f);
            return template;
        }
    }

    /// <summary>
    /// Divides one 32-bit draw by 2^32, so 2147483648 gives 0.5. Each call uses up a draw, and one
    /// too many would shift the expectations after it.
    /// </summary>
    private static float Sample(Prng g) => (float)(g.NextUInt() / 4294967296.0);

    [Theory]
    [InlineData(6, 12345, 30, 60)]
    [InlineData(9, -7, 35, 100)]
    [InlineData(4, 0, 40, 41)]
    public void One_seed_drives_the_variants_steps_and_outcomes_and_a_variant_goes_with_its_step(int count, int seed, int min, int max)
    {
        var layout = new Layout(count, seed, min, max);
        // Both start from the map's seed but advance apart: shared gives one draw per block,
        // outcomes one per rolled gate. values repeats the engine's generator, which Layout seeds
        // with 1 by default.
        var shared = new Prng(seed);
        var outcomes = new Prng(seed);
        var values = new Prng(1);
        Assert.Equal(count, layout.Root.ChildCount);
        var position = new Vec3(5f, 1f, -2f);
        for (int i = 0; i < count; i++)
        {
            // One draw picks both variant and step. With bounds 30 and 60, 0.25 gives variant 0
            // and 30 + floor(7.5) = 37, while 0.75 gives variant 1 and 30 + floor(22.5) = 52. The
            // start block uses a draw too, for its step.
            float u = Sample(shared);
            var block = layout.Block(i);
            string expected = i == 0 ? "S" : i == count - 1 ? (i % 2 == 1 ? "RF" : "LF") : (i % 2 == 1 ? "R" : "L") + (u < 0.5f ? "0" : "1");
            Assert.Equal(expected, block.Name);
            Assert.True(Vec3.Distance(position, block.Position) < 1e-3f, $"block {i} at {block.Position}, expected {position}");
            // Odd blocks are turned to -45 degrees whatever their template's yaw, so RF loses its
            // 30; even blocks keep the template's.
            var turn = i % 2 == 1 ? Mathx.Euler(0f, -45f, 0f) : i == count - 1 ? Mathx.Euler(0f, FinalLeftYaw, 0f) : Quat.Identity;
            Assert.True(Mathx.Angle(turn, block.Rotation) < 0.01f, $"block {i} turned {block.EulerAngles}");
            // The step runs along the block's turned forward. The upper bound is exclusive: with
            // 40 and 41 the step stays 40.
            position += (min + (int)MathF.Floor(u * (max - min))) * block.Forward;

            foreach (var gate in LevelKit.BlockOf(block).multipliers)
            {
                // The start block's gates stay as authored and use no draw, so the loop must move
                // on before sampling.
                if (i == 0)
                {
                    Assert.Equal((Multiplier.Operation.MULTIPLY, 7), (gate.operation, gate.value));
                    continue;
                }
                // Samples of 0.2, 0.5 and 0.9 give 0, 1 and 2. Just the chosen arm runs, so a
                // MULTIPLY 0 gate takes nothing from values.
                int k = (int)MathF.Floor(Sample(outcomes) * 3f);
                var want = k switch
                {
                    0 => (Multiplier.Operation.MULTIPLY, 0),
                    1 => (Multiplier.Operation.ADD, values.Range(10, 20)),
                    _ => (Multiplier.Operation.SUBTRACT, values.Range(10, 20)),
                };
                Assert.Equal(want, (gate.operation, gate.value));
                Assert.Equal(gate.value > 0, gate.Node.ActiveSelf);
                if (gate.value > 0) Assert.Equal(Multiplier.Label(gate.operation, gate.value), gate.valueLabel.text);
            }
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_layout_but_fresh_gate_values_from_the_engine_source()
    {
        var a = new Layout(8, 99, engineSeed: 1);
        var b = new Layout(8, 99, engineSeed: 2);
        var gatesA = a.Gates();
        var gatesB = b.Gates();
        // Single values may coincide under the two engine seeds, so one difference anywhere is
        // enough.
        bool anyValueDiffers = false;
        for (int i = 0; i < a.Root.ChildCount; i++)
        {
            Assert.Equal(a.Block(i).Name, b.Block(i).Name);
            Assert.Equal(a.Block(i).Position, b.Block(i).Position);
            Assert.Equal(a.Block(i).Rotation, b.Block(i).Rotation);
        }
        for (int g = 0; g < gatesA.Count; g++)
        {
            Assert.Equal(gatesA[g].Operation, gatesB[g].Operation);
            // Whether a gate is zero depends on the outcome drawn from the map's seed, so zeros
            // fall on the same gates in both.
            Assert.Equal(gatesA[g].Value == 0, gatesB[g].Value == 0);
            bool rolled = g >= 2; // the start block's two gates are left as authored
            if (rolled && gatesA[g].Value > 0) Assert.NotEqual(Multiplier.Operation.MULTIPLY, gatesA[g].Operation);
            anyValueDiffers |= gatesA[g].Value != gatesB[g].Value;
        }
        Assert.True(anyValueDiffers);
        Assert.Equal(a.Castle!.Position, b.Castle!.Position);
    }

    /// <summary>
    /// The castle follows the RF template's yaw of 30, not the -45 of the placed block: its offset
    /// is 80 × (0.5, 0, 0.866), about (40, 0, 69.3).
    /// </summary>
    [Fact]
    public void Two_blocks_put_the_castle_80_ahead_of_the_final_block_along_its_own_forward()
    {
        var layout = new Layout(2, 5);
        var final = layout.Block(1);
        Assert.Equal("RF", final.Name);
        var templateForward = Mathx.Rotate(Mathx.Euler(0f, FinalRightYaw, 0f), Vec3.UnitZ);
        AssertNear(final.Position + 80f * templateForward, layout.Castle!.Position);
        AssertNear(templateForward, layout.Castle.Forward);
        AssertNear(Mathx.Rotate(Mathx.Euler(0f, -45f, 0f), Vec3.UnitZ), final.Forward);
        Assert.Null(layout.Castle.Parent);

        var block = LevelKit.BlockOf(final);
        Assert.True(block.finalBlock);
        Assert.Same(layout.Castle.GetChild(1).GetComponent<Enemy>(), block.leaderEnemy);
        Assert.False(LevelKit.BlockOf(layout.Block(0)).finalBlock);
    }

    /// <summary>
    /// Index 2 is even, so LF ends the row. At a yaw of 10 its right is about (0.985, 0, -0.174),
    /// which puts the castle about (-98.5, 0, 17.4) from the block.
    /// </summary>
    [Fact]
    public void Three_blocks_put_the_castle_100_to_the_left_of_the_final_block_facing_left()
    {
        var layout = new Layout(3, 5);
        var final = layout.Block(2);
        Assert.Equal("LF", final.Name);
        var right = Mathx.Rotate(Mathx.Euler(0f, FinalLeftYaw, 0f), Vec3.UnitX);
        AssertNear(final.Position - 100f * right, layout.Castle!.Position);
        AssertNear(-right, layout.Castle.Forward);
        AssertNear(right, final.Right); // even blocks keep their template's turn
        Assert.True(LevelKit.BlockOf(final).finalBlock);
    }

    /// <summary>
    /// Index 0 is first and last at once, and the start template wins. The castle goes from the
    /// block's (5, 1, -2) to (5, 1, 78).
    /// </summary>
    [Fact]
    public void One_block_is_start_and_final_with_the_castle_80_ahead()
    {
        var layout = new Layout(1, 5);
        var only = layout.Block(0);
        Assert.Equal("S", only.Name);
        AssertNear(only.Position + 80f * Vec3.UnitZ, layout.Castle!.Position);
        Assert.True(LevelKit.BlockOf(only).finalBlock);
    }

    [Fact]
    public void Equal_bounds_give_a_fixed_step()
    {
        // With equal bounds the random part is floor(u × 0) = 0, whatever the seed.
        var layout = new Layout(6, 77, 40, 40);
        for (int i = 1; i < 6; i++)
            Assert.Equal(40f, Vec3.Distance(layout.Block(i - 1).Position, layout.Block(i).Position), 1e-3f);
    }

    /// <summary>
    /// The third case has a valid count, so the child already under the root is what stops the
    /// build.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(5, true)]
    public void Nothing_is_built_without_blocks_to_build_or_into_a_filled_root(int count, bool prefilled)
    {
        var layout = new Layout(count, 5, prefilled: prefilled);
        Assert.Equal(prefilled ? 1 : 0, layout.Root.ChildCount);
        Assert.Null(layout.Castle);
        // A null BuiltCastle would not reveal a stray copy, so the scene's roots are counted as
        // well.
        int castles = 0;
        foreach (var root in layout.Runtime.Roots)
            if (root.Name == "Castle") castles++;
        Assert.Equal(1, castles); // the template alone
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
