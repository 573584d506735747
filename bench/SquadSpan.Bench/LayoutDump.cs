/*
 * Builds levels headless and renders their blocks as text lines, which Run prints and the level
 * bench compares to find levels laid out alike. Built starts a GameApp for one level, reads the
 * static GameManager.Blocks while that app is up, then stops it and deletes its data folder.
 * Because that state is static, calls must follow one another, not overlap.
 */
using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>Prints each level's blocks as built: template, gap from the block before, gates, enemies, slide.</summary>
internal static class LayoutDump
{
    /// <summary>layout [seed] [last level, 6 unless given]</summary>
    public static int Run(string[] args)
    {
        int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : GameScenes.LevelCount;
        for (int level = 0; level < last; level++)
        {
            var blocks = Built(level, seed);
            Console.WriteLine($"level {level + 1} ({GameManager.LevelSceneName(level)}): {blocks.Count} blocks");
            foreach (var line in blocks) Console.WriteLine("  " + line);
        }

        return 0;
    }

    /// <summary>One line a block of level <paramref name="level"/> (0 is level 1) as the game builds it.</summary>
    public static List<string> Built(int level, int seed)
    {
        // The process id keeps two processes apart; successive calls here reuse the name, relying
        // on the cleanup below.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-layout-{Environment.ProcessId}");
        var app = new GameApp(new GameOptions { Headless = true, DataDir = folder, Seed = seed, Level = level + 1 }, TextWriter.Null);
        var lines = new List<string>();
        try
        {
            app.Start(1080, 1920);
            var blocks = GameManager.Blocks;
            for (int i = 0; i < blocks.Length; i++)
            {
                var block = blocks[i].GetChild(0).GetComponent<Block>()!;
                // Y is zeroed so a height step adds nothing: origins (0, 0, 0) and (3, 5, 4) give
                // a gap of 5.
                float gap = i == 0 ? 0f : Vector3.Distance(blocks[i].Position with { Y = 0 }, blocks[i - 1].Position with { Y = 0 });
                // A gate without a positive value prints as a dot, so the others keep their places
                // in the list.
                var gates = string.Join(" ", block.multipliers.Select(m => m.value > 0 ? Multiplier.Label(m.operation, m.value) : "."));
                string enemies = block.finalBlock ? $"castle {block.leaderEnemy?.enemiesCount}" : block.IsEnemyBlock ? $"enemies {block.enemiesCount}" : "";
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{i}: {blocks[i].Name,-20} {block.type,-6} gap {gap,5:0.0}  gates [{gates}] {enemies}{(block.movable ? $" slides {block.slideSeconds:0.00} s" : "")}"));
            }
        }
        finally
        {
            app.Stop();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }

        return lines;
    }
}
