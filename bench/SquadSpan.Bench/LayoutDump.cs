using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>Prints each level's blocks as built: template, gap from the block before, gates, enemies, slide.</summary>
internal static class LayoutDump
{
    public static int Run(string[] args)
    {
        int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        for (int level = 0; level < GameScenes.LevelCount; level++)
        {
            string folder = Path.Combine(Path.GetTempPath(), $"squadspan-layout-{Environment.ProcessId}");
            var app = new GameApp(new GameOptions { Headless = true, DataDir = folder, Seed = seed, Scene = GameManager.LevelSceneName(level) }, TextWriter.Null);
            app.Start(1080, 1920);
            var blocks = GameManager.Blocks;
            Console.WriteLine($"{GameManager.LevelSceneName(level)}: {blocks.Length} blocks");
            for (int i = 0; i < blocks.Length; i++)
            {
                var block = blocks[i].GetChild(0).GetComponent<Block>()!;
                float gap = i == 0 ? 0f : Vector3.Distance(blocks[i].Position with { Y = 0 }, blocks[i - 1].Position with { Y = 0 });
                var gates = string.Join(" ", block.multipliers.Select(m => m.value > 0 ? Multiplier.Label(m.operation, m.value) : "."));
                string enemies = block.finalBlock ? $"castle {block.leaderEnemy?.enemiesCount}" : block.IsEnemyBlock ? $"enemies {block.enemiesCount}" : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {i}: {blocks[i].Name,-20} {block.type,-6} gap {gap,5:0.0}  gates [{gates}] {enemies}{(block.movable ? " slides" : "")}"));
            }

            app.Stop();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }

        return 0;
    }
}
