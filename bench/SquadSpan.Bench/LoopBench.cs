/*
 * Times single calls to Runtime.Step over a scene of ticking components and endless tweens, and
 * counts the bytes each call allocates on the calling thread. Run builds the scene, steps it 600
 * times and forces a collection so that start-up work stays out of the figures, then records 5,000
 * frames. The ticks are sorted only after the last frame, because the printed median and 95th
 * percentile are read from them by index.
 */
using System.Diagnostics;
using SquadSpan.Engine;

namespace SquadSpan.Bench;

/// <summary>
/// One frame of the loop with 2,000 components that update every frame and 1,000 running tweens:
/// the median time of a frame and the bytes allocated per frame once warm.
/// </summary>
internal static class LoopBench
{
    private const int Components = 2000;
    /// <summary>
    /// The environment variable BT overrides the count. Tween i animates nodes[i], so the value
    /// must not exceed Components, and text that is not an integer throws when the class is first
    /// used.
    /// </summary>
    private static readonly int Tweens = int.Parse(Environment.GetEnvironmentVariable("BT") ?? "1000");
    private const int WarmFrames = 600;
    private const int Frames = 5000;
    private const float FrameSeconds = 1f / 60f;

    public static void Run()
    {
        var rt = new Runtime(Path.Combine(Path.GetTempPath(), "squadspan-bench"));
        var nodes = new SceneNode[Components];
        rt.Build(r =>
        {
            for (int i = 0; i < Components; i++)
            {
                nodes[i] = r.CreateNode("n" + i);
                nodes[i].AddComponent<Ticker>();
            }
        });
        var values = new float[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            // Endless, so the count stays at 1,000 for the whole run; a mix of the common kinds.
            var node = nodes[i];
            switch (i % 4)
            {
                case 0:
                    rt.Tweens.Move(node, new Vec3(7f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    rt.Tweens.Scale(node, 2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    rt.Tweens.LocalRotate(node, new Vec3(0f, 170f, 0f), 0.8f).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    // The lambdas need a copy made inside the loop body: a for loop has a single
                    // i, so capturing it would leave every closure indexing with its final value.
                    int k = i;
                    rt.Tweens.Sequence()
                        .Append(rt.Tweens.To(() => values[k], v => values[k] = v, 1f, 0.3f))
                        .AppendInterval(0.2f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        for (int i = 0; i < WarmFrames; i++) rt.Step(FrameSeconds);
        // The second collection frees the objects whose finalizers have just run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[Frames];
        long allocatedTotal = 0;
        long framesWithGarbage = 0;
        for (int i = 0; i < Frames; i++)
        {
            // The allocation counter is read outside the two timestamps, so reading it adds
            // nothing to the frame's time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Step(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[i] = t1 - t0;
            allocatedTotal += bytes;
            if (bytes > 0) framesWithGarbage++;
        }
        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"loop: {Components} components, {rt.Tweens.ActiveCount} tweens, {Frames} frames");
        Console.WriteLine($"  median frame   {ms(ticks[Frames / 2]):F4} ms; {Verdict.Aim(ms(ticks[Frames / 2]), 1, "ms")}");
        // Multiplying first matters in integer arithmetic: 5000 * 95 / 100 is index 4750, while 95
        // / 100 alone would be 0.
        Console.WriteLine($"  p95 frame      {ms(ticks[Frames * 95 / 100]):F4} ms");
        Console.WriteLine($"  allocated      {(double)allocatedTotal / Frames:F1} B/frame ({framesWithGarbage} frames allocated); {Verdict.Aim((double)allocatedTotal / Frames, 0, "B a frame")}");
    }

    internal sealed class Ticker : Component
    {
        public float phase;

        protected internal override void Update() => phase += 0.001f;
    }
}
