/*
 * Times SceneExtractor.Extract on a staged fight and prints the median, mean and 90th percentile
 * in microseconds. Each round loads the level anew through SquadBench, fills the squad, spawns the
 * enemies and sets both sides fighting. It then alternates one step of the game with one
 * extraction, and only the extraction lies between the two timestamps. One extractor and one draw
 * list serve all rounds.
 */
using System.Diagnostics;
using System.Globalization;
using SquadSpan.Engine;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Bench;

/// <summary>
/// The extraction alone (scene to draw list), which needs no window: the render bench's block fight, 400
/// members against 60 enemies on Level4, stepped headless, and only the extractor's time taken.
/// </summary>
internal static class ExtractBench
{
    private const int Squad = 400;
    private const int EnemySoldiers = 59;
    private const int FightFrames = 150;
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var extractor = new SceneExtractor();
        var list = new DrawList();
        var perFrame = new List<double>();
        double meshes = 0, figures = 0;
        int frames = 0;
        // Runs one round more than asked, since round 0 is not counted: 5 rounds are played as 6
        // and give 5 * 150 = 750 samples.
        for (int round = 0; round <= rounds; round++)
        {
            GC.Collect();
            var rt = SquadBench.LoadLevel("Level4", 720, 1280);
            GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            var squad = GameManager.Player!;
            // Adds just what is missing, so the squad has 400 members whatever number the level
            // starts with.
            SquadBench.Apply(squad, Multiplier.Operation.ADD, Squad - squad.AgentCount);
            SquadBench.Steps(rt, 30);
            var enemy = SquadBench.SpawnEnemies(rt, squad, EnemySoldiers);
            SquadBench.Steps(rt, 10);
            enemy.Fight(squad.Agents[0].Node);
            squad.Fight(enemy.Node);
            for (int f = 0; f < FightFrames; f++)
            {
                rt.Step(Frame);
                long t0 = Stopwatch.GetTimestamp();
                extractor.Extract(rt, list);
                long t1 = Stopwatch.GetTimestamp();
                // The first round warms up.
                if (round == 0) continue;
                perFrame.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
                meshes += list.ShapeCount;
                figures += list.FigureCount;
                frames++;
            }
        }

        perFrame.Sort();
        double mean = 0;
        foreach (double v in perFrame) mean += v;
        mean /= Math.Max(1, perFrame.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"extract: a block fight on Level4, {Squad} members against {EnemySoldiers + 1} enemies, {rounds} rounds of {FightFrames} frames, no window"));
        // The percentiles are read by index from the sorted times: of 750 samples, the median is
        // at 375 and p90 at 675.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {meshes / Math.Max(1, frames):F0} shapes and {figures / Math.Max(1, frames):F0} figures a frame; extract median {perFrame[perFrame.Count / 2]:F0} us, mean {mean:F0} us, p90 {perFrame[perFrame.Count * 9 / 10]:F0} us a frame"));
        return 0;
    }
}
