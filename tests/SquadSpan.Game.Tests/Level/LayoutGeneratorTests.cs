/*
 * Checks the plans that LayoutGenerator.For makes from a zero-based level number: that they
 * repeat, also in a second process, that the first sixty differ, and that they keep the limits
 * that make a level playable. Describe turns a plan into text for the comparisons.
 * LayoutGenerator.Sequence gives the blocks a plan should lead to, and the last test loads real
 * scenes to confirm that the builder lays just those, which is what lets the playability test rely
 * on the sequence without building anything.
 */
using System.Diagnostics;
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Content;

namespace SquadSpan.Game.Tests.Level;

/// <summary>The levels past the six designed ones: made from their number, the same everywhere, each its own.</summary>
[Collection(GameStatics.Name)] // building a level sets the current level
public class LayoutGeneratorTests
{
    /// <summary>
    /// Names the environment variable that tells the two processes apart: it is set only for the
    /// child, and its value is the file the child writes to.
    /// </summary>
    private const string ChildOutput = "SQUADSPAN_LAYOUT_OUT";
    /// <summary>
    /// Starts at 6, the first number after the designed levels 0 to 5, and reaches far beyond the
    /// sixty that the other tests walk through.
    /// </summary>
    private static readonly int[] Sample = [6, 7, 12, 13, 59, 599, 1_000_000];

    /// <summary>
    /// The last case is the highest number for which level + 1, the number shown to players, still
    /// fits an int.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(59)]
    [InlineData(int.MaxValue - 1)]
    public void A_level_number_builds_the_same_plan_every_time(int level) =>
        Assert.Equal(Describe(LayoutGenerator.For(level)), Describe(LayoutGenerator.For(level)));

    [Fact]
    public void A_level_number_builds_the_same_plan_in_another_process()
    {
        // Both processes run this same line, so the only difference between the texts can come
        // from the process itself.
        string text = string.Join("\n", Sample.Select(l => Describe(LayoutGenerator.For(l))));
        if (Environment.GetEnvironmentVariable(ChildOutput) is { Length: > 0 } output)
        {
            // The copy started below: it only writes what it built.
            File.WriteAllText(output, text);
            return;
        }

        string file = SquadSpan.Tests.TestRun.Folder("layout") + ".txt";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Runs this test assembly again, limited to this one test. The name is put together with
        // typeof and nameof, so it follows a rename.
        var info = new ProcessStartInfo(DotnetHost(), [typeof(LayoutGeneratorTests).Assembly.Location, "-method", $"{typeof(LayoutGeneratorTests).FullName}.{nameof(A_level_number_builds_the_same_plan_in_another_process)}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Must be set before the start: without it the child would take the parent's path and
        // start a further process of its own.
        info.Environment[ChildOutput] = file;
        using var child = Process.Start(info)!;
        string said = child.StandardOutput.ReadToEnd() + child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(120_000), "the second process did not finish");
        Assert.True(File.Exists(file), $"the second process wrote nothing: {said}");
        Assert.Equal(text, File.ReadAllText(file));
        File.Delete(file);
    }

    [Fact]
    public void Levels_one_to_six_keep_their_designed_plans_and_no_two_of_the_first_sixty_are_alike()
    {
        // The designed plans must come back as the very same objects, not as equal copies.
        for (int l = 0; l < GameScenes.LevelCount; l++) Assert.Same(LevelPlans.All[l], LayoutGenerator.For(l));
        var seen = new Dictionary<string, int>();
        for (int l = 0; l < 60; l++)
        {
            // The scene name is blanked so that a different name alone cannot make two levels
            // count as different.
            string d = Describe(LayoutGenerator.For(l) with { Scene = "" });
            Assert.False(seen.TryGetValue(d, out int earlier), $"levels {earlier + 1} and {l + 1} are alike");
            seen[d] = l;
        }
    }

    [Fact]
    public void Every_generated_level_is_playable_as_planned()
    {
        for (int l = GameScenes.LevelCount; l < 60; l++)
        {
            var plan = LayoutGenerator.For(l);
            string name = $"level {l + 1}";
            Assert.Equal(GameManager.LevelSceneName(l), plan.Scene);
            // The longest step plus a slide stays within the plank's reach; the shortest leaves a gap.
            Assert.True(plan.MaxStep + 7f <= Tuning.FirstPlankLimit, name);
            Assert.True(plan.MinStep > Tuning.LargeBlock, name);
            Assert.InRange(plan.CastleGuards, LayoutTables.GuardLeast, Tuning.SquadCapacity - LayoutTables.FlagMargin);

            // Both gates of every block past the start are placed, none left to the builder's roll.
            for (int b = 1; b < plan.Count; b++)
                for (int m = 0; m < 2; m++)
                    Assert.Single(plan.Gates, g => g.Block == b && g.Marker == m);

            // Works out the size, enemies and movement of each block from the plan's seed, count
            // and side values, with no scene loaded.
            var blocks = LayoutGenerator.Sequence(plan.Seed, plan.Count, [plan.Left0, plan.Left1, plan.Right0, plan.Right1]);
            for (int b = 1; b < plan.Count; b++)
            {
                // Starting at 1 gives each block a neighbour before it: b = 1 compares blocks 0
                // and 1.
                Assert.False(blocks[b].Movable && blocks[b - 1].Movable, $"{name}: blocks {b - 1} and {b} both slide");
                foreach (var g in plan.Gates.Where(g => g.Block == b && g.Operation == Multiplier.Operation.MULTIPLY))
                {
                    // × is by the far edge of a still block that is no small one, after a still block.
                    Assert.Equal(1, g.Marker);
                    Assert.False(blocks[b].Movable || blocks[b - 1].Movable, $"{name}: × on block {b} next to a slide");
                    Assert.NotEqual(Block.Type.SMALL, blocks[b].Size);
                }
            }
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(40)]
    public void The_builder_lays_the_blocks_the_plan_expects(int level)
    {
        var plan = LayoutGenerator.For(level);
        var expected = LayoutGenerator.Sequence(plan.Seed, plan.Count, [plan.Left0, plan.Left1, plan.Right0, plan.Right1]);
        var rt = SquadSpan.Tests.TestRun.NewRuntime(SquadSpan.Tests.TestRun.Folder("layout"));
        GameScenes.Register(rt);
        LevelChoice.Of(rt).Choose(level);
        // The level is chosen before this load, and the scene is built by the time the call
        // returns, as the blocks are read without stepping a frame.
        rt.Scenes.LoadNow(plan.Scene);

        var built = GameManager.Blocks;
        Assert.Equal(plan.Count, built.Length);
        // The first and last blocks are left out; the last one, with the castle, has its guards
        // checked after the loop.
        for (int i = 1; i < built.Length - 1; i++)
        {
            var block = built[i].GetChild(0).GetComponent<Block>()!;
            Assert.Equal(expected[i].Size, block.type);
            // A block that is not an enemy block counts as 0, whatever its enemiesCount field
            // holds.
            Assert.Equal(expected[i].Enemies, block.IsEnemyBlock ? block.enemiesCount : 0);
            Assert.Equal(expected[i].Movable, block.movable);
            foreach (var g in plan.Gates.Where(g => g.Block == i))
                Assert.Equal((g.Operation, g.Value), (block.multipliers[g.Marker].operation, block.multipliers[g.Marker].value));
        }
        Assert.Equal(plan.CastleGuards, built[^1].GetChild(0).GetComponent<Block>()!.leaderEnemy!.enemiesCount);
        // Players see numbers from one, so level 6 must read "LEVEL 7".
        Assert.Equal($"LEVEL {level + 1}", ContentRig.AllComponents(rt).OfType<UIManager>().Single().levelTxt.text);
    }

    /// <summary>
    /// Writes the gates out one by one, so separately built plans compare by content; a gate reads
    /// like "3.1MULTIPLY2" for block 3, marker 1, times 2. A field added to LevelPlan goes
    /// unnoticed by these tests until it is added here.
    /// </summary>
    private static string Describe(LevelPlan p) =>
        $"{p.Scene} {p.Seed} {p.Count} {p.MinStep}-{p.MaxStep} {p.Left0} {p.Left1} {p.Right0} {p.Right1} {p.CastleGuards} {p.StartSquad} " +
        string.Join(",", p.Gates.Select(g => $"{g.Block}.{g.Marker}{g.Operation}{g.Value}"));

    /// <summary>
    /// Prefers the host named by the environment, and falls back to the dotnet on the path when the
    /// variable is unset or empty.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
