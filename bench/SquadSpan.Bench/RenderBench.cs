using System.Diagnostics;
using Raylib_cs;
using SquadSpan.Rendering;

namespace SquadSpan.Bench;

/// <summary>Frames per second of a crowded level view in the real window.</summary>
internal static class RenderBench
{
    private const int Soldiers = 250;
    private const int Blocks = 12;

    public static int Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : 5f;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Squad Span bench");
        using var renderer = new Renderer();
        var list = new DrawList();
        var frameTimes = new List<double>();
        var clock = Stopwatch.StartNew();
        double warmUp = 2, end = warmUp + seconds;
        int frames = 0;
        TimeSpan cpuStart = TimeSpan.Zero;
        double last = 0;
        while (clock.Elapsed.TotalSeconds < end && !Raylib.WindowShouldClose())
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            list.Clear();
            var camera = new CameraView(new Vec3(0, 40, -45), Quat.CreateFromYawPitchRoll(0, 40 * MathF.PI / 180, 0), false, 40, 30, 0.3f, 500, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            BenchScene.Fill(list, t, Environment.GetEnvironmentVariable("B_SOLDIERS") is string n ? int.Parse(n) : Soldiers, Blocks);
            if (Environment.GetEnvironmentVariable("B_NOTEXT") != null) { list.ClearText(); }
            double a0 = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(list, camera, new Vector4(0.55f, 0.78f, 0.96f, 1));
            double a1 = clock.Elapsed.TotalMilliseconds;
            if (Environment.GetEnvironmentVariable("B_FINISH") != null) { NativeGl.Finish(); }
            double a15 = clock.Elapsed.TotalMilliseconds;
            if (Environment.GetEnvironmentVariable("B_SHOT") is string shot && clock.Elapsed.TotalSeconds > end - 0.1) { Renderer.TakeScreenshot(shot); }
            Raylib.EndDrawing();
            double a2 = clock.Elapsed.TotalMilliseconds;
            if (frames % 30 == 0 && frames > 0) { Console.WriteLine($"draw {a1 - a0:F2} finish {a15 - a1:F2} end {a2 - a15:F2} fill {a0 - (last * 1000):F2}"); }
            double now = clock.Elapsed.TotalSeconds;
            if (now > warmUp)
            {
                if (frames == 0) { cpuStart = Process.GetCurrentProcess().TotalProcessorTime; }
                frameTimes.Add((now - last) * 1000);
                frames++;
            }

            last = now;
        }

        double measured = clock.Elapsed.TotalSeconds - warmUp;
        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames);
        frameTimes.Sort();
        Console.WriteLine($"render: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Soldiers} soldiers x 6 shapes, {Blocks} blocks");
        Console.WriteLine($"GL renderer: {renderer.GlRenderer} ({NativeGl.VersionName()})");
        Console.WriteLine($"instances {renderer.LastInstanceCount}, draw calls {renderer.LastDrawCalls}, culled {renderer.World.LastCulled}, triangles {renderer.LastTriangles}");
        Console.WriteLine($"fps {frames / measured:F1} over {frames} frames; frame median {frameTimes[frameTimes.Count / 2]:F2} ms, worst {frameTimes[^1]:F2} ms; cpu {cpuPerFrame:F2} ms/frame");
        Raylib.CloseWindow();
        return 0;
    }
}
