using System.Diagnostics;
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Bench;

/// <summary>
/// Frames per second of a real level in the real window: a squad of 250 on its block, the blocks and
/// their gates, the HUD, all drawn as the game draws them, frame after frame.
/// </summary>
internal static class RenderBench
{
    private const int Soldiers = 250;
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        float seconds = args.Length > 0 && float.TryParse(args[0], invariant, out float s) ? s : 5f;
        // The game draws a portrait view with bars beside it; 720x1280 fills the same pixel count with view.
        int width = args.Length > 2 ? int.Parse(args[1], invariant) : 1280;
        int height = args.Length > 2 ? int.Parse(args[2], invariant) : 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Squad Span render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: run under a display (Xvfb will do).");
            return 1;
        }

        try
        {
            using var window = new GameWindow();
            var rt = SquadBench.LoadLevel("Level4", window.ViewWidth, window.ViewHeight);
            var squad = GameManager.Player!;
            SquadBench.Apply(squad, Multiplier.Operation.ADD, Soldiers - squad.AgentCount);
            var extractor = new SceneExtractor();
            window.ShareSprites(extractor);
            var list = new DrawList();
            var times = new List<double>();
            var clock = Stopwatch.StartNew();
            double warmUp = 2, end = warmUp + seconds, last = 0;
            int frames = 0;
            TimeSpan cpuStart = TimeSpan.Zero;
            while (clock.Elapsed.TotalSeconds < end && !Raylib.WindowShouldClose())
            {
                rt.Step(Frame);
                extractor.Extract(rt, list);
                window.Draw(list, extractor);
                window.Present();
                double now = clock.Elapsed.TotalSeconds;
                if (now > warmUp)
                {
                    if (frames == 0) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                    times.Add((now - last) * 1000);
                    frames++;
                }

                last = now;
            }

            double measured = clock.Elapsed.TotalSeconds - warmUp;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames);
            times.Sort();
            var renderer = window.Renderer;
            Console.WriteLine($"render: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, view {window.ViewWidth}x{window.ViewHeight}, Level4 with a squad of {squad.AgentCount}, HUD on");
            Console.WriteLine($"  GL renderer: {renderer.GlRenderer} ({NativeGl.VersionName()}), {Environment.ProcessorCount} cores");
            Console.WriteLine($"  instances {renderer.LastInstanceCount}, draw calls {renderer.LastDrawCalls}, triangles {renderer.LastTriangles}, UI items {list.UiCount}");
            Console.WriteLine($"  {frames / measured:F1} fps over {frames} frames; frame median {times[times.Count / 2]:F2} ms, worst {times[^1]:F2} ms; process cpu {cpu:F2} ms/frame");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
