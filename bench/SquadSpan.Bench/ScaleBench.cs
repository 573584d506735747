using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Engine;
using SquadSpan.Floor;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Bench;

/// <summary>
/// Frame cost against the squad's size: a squad of 50 to 800 marching across Level4, simulated headless,
/// and (under a display) simulated and drawn in the window; each beside the plain C# floor of the same work.
/// </summary>
internal static class ScaleBench
{
    private const float Frame = 1f / 60f;
    private const int Settle = 30;
    private const int Warm = 20;
    private const int Measured = 90;
    private static readonly int[] Sizes = [50, 100, 200, 400, 800];

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        Console.WriteLine($"scale: a squad marching on Level4, {Measured} frames after {Warm}, median of {rounds} rounds a size; {Environment.ProcessorCount} cores");
        var sim = new double[Sizes.Length];
        for (int s = 0; s < Sizes.Length; s++) sim[s] = Median(rounds, () => Simulate(Sizes[s]));
        var floor = new double[Sizes.Length];
        for (int s = 0; s < Sizes.Length; s++) floor[s] = FloorTimer.MedianMicros(Sizes[s]);
        double[]? draw = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) draw = DrawAll(rounds);

        Console.WriteLine("  squad | sim us/frame  us/soldier | floor us/frame us/soldier | sim/floor | window draw us/frame us/soldier");
        for (int s = 0; s < Sizes.Length; s++)
        {
            int n = Sizes[s];
            string window = draw is null ? "skipped, no DISPLAY" : $"{draw[s],10:F0} {draw[s] / n,8:F2}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {n,5} | {sim[s],12:F0} {sim[s] / n,10:F2} | {floor[s],14:F0} {floor[s] / n,10:F3} | {sim[s] / floor[s],9:F1} | {window}"));
        }

        // Linear means the cost a soldier at 800 is that at 400; a knee shows as a ratio above 1.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  knee: cost a soldier at 800 / at 400: sim {sim[4] / 800 / (sim[3] / 400):F2}{(draw is null ? "" : $", draw {draw[4] / 800 / (draw[3] / 400):F2}")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Verdict.Aim(sim[3] / floor[3], 3, "x the floor at 400")}"));
        return 0;
    }

    private static double Median(int rounds, Func<double> one)
    {
        one(); // warms the code paths at this size
        var v = new double[rounds];
        for (int i = 0; i < rounds; i++) v[i] = one();
        Array.Sort(v);
        return v[rounds / 2];
    }

    /// <summary>Median microseconds of a simulated frame of a marching squad of <paramref name="size"/>.</summary>
    private static double Simulate(int size)
    {
        var rt = March(size, 1080, 1920);
        var times = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Step(Frame);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        return times[Measured / 2];
    }

    /// <summary>Level4 with a squad of <paramref name="size"/> running towards a point far ahead, warmed.</summary>
    private static Runtime March(int size, int width, int height)
    {
        GC.Collect();
        var rt = SquadBench.LoadLevel("Level4", width, height);
        var squad = GameManager.Player!;
        if (size > squad.AgentCount) SquadBench.Apply(squad, Multiplier.Operation.ADD, size - squad.AgentCount);
        foreach (var member in squad.Agents) member.Stop();
        SquadBench.Steps(rt, Settle);
        // Far enough that the squad never arrives (arriving trims it to the block's room).
        var goal = rt.CreateNode("bench goal");
        goal.Position = squad.Node.Position + (squad.Node.Forward * 1000f);
        squad.Target = goal;
        squad.StartRun(0f);
        SquadBench.Steps(rt, Warm);
        return rt;
    }

    private static double[] DrawAll(int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(720, 1280, "Squad Span scale bench");
        try
        {
            using var window = new GameWindow();
            var extractor = new SceneExtractor();
            window.ShareSprites(extractor);
            var list = new DrawList();
            var draw = new double[Sizes.Length];
            for (int s = 0; s < Sizes.Length; s++)
            {
                int n = Sizes[s];
                draw[s] = Median(rounds, () => Draw(window, extractor, list, n));
            }

            return draw;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Median microseconds of a frame's extract, draw and present for a marching squad (its step left out).</summary>
    private static double Draw(GameWindow window, SceneExtractor extractor, DrawList list, int size)
    {
        var rt = March(size, window.ViewWidth, window.ViewHeight);
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        var times = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            rt.Step(Frame);
            long t0 = Stopwatch.GetTimestamp();
            extractor.Extract(rt, list);
            window.Draw(list, extractor);
            window.Present();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        return times[Measured / 2];
    }
}
