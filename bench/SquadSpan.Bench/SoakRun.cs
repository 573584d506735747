/*
 * Steps one GameApp in this process, frame after frame, until the requested number of levels has
 * ended or a problem turns up. Two callbacks feed the loop: the scene handler raises a flag, and
 * the level handler counts results and resets the stall timer. After each frame the loop checks
 * that timer, compares node counts after a load, and samples memory once. A stall, an exception or
 * a node drift makes the exit status 1; memory growth is only printed.
 */
using System.Diagnostics;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// The built-in player in random mode plays many levels headless with one seed. Checks that every level
/// ends within five minutes of game time, that each scene load leaves the same count of live nodes as
/// the first load of that scene, and that managed memory stays level; prints the figures.
/// </summary>
internal static class SoakRun
{
    /// <summary>
    /// Game time per step. The loop does not wait for real time, so levels pass as fast as the
    /// machine can simulate them.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float LevelLimit = 300f;
    /// <summary>
    /// Growth is measured from this many ended levels, which keeps one-time allocations of the
    /// early ones out of it. A shorter run prints no memory line.
    /// </summary>
    private const int MemoryMark = 20;

    public static int Run(string[] args)
    {
        int levels = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 500;
        int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        // The process id keeps soaks running side by side out of each other's data.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-soak-{Environment.ProcessId}");
        var app = new GameApp(new GameOptions { Headless = true, DataDir = folder, Autoplay = AutoplayMode.Random, Seed = seed }, TextWriter.Null);
        var clock = Stopwatch.StartNew();
        var baseline = new Dictionary<string, int>();
        int loads = 0, drifts = 0, won = 0, lost = 0, ended = 0;
        float longest = 0f, sinceEnd = 0f;
        long memoryAtMark = 0;
        bool counting = false;
        string? problem = null;

        app.Start(1080, 1920);
        var runtime = app.Runtime!;
        runtime.Scenes.SceneLoaded.Add(_ => counting = true);
        GameManager.LevelEnded.Add(o =>
        {
            ended++;
            if (o.Won) won++;
            else lost++;
            longest = MathF.Max(longest, o.Time);
            sinceEnd = 0f;
        });

        try
        {
            while (ended < levels && problem is null)
            {
                app.Frame(Frame);
                sinceEnd += Frame;
                // The timer runs from the previous level's end, so ended + 1 is the level still in
                // play. Setting problem also ends the loop.
                if (sinceEnd > LevelLimit) problem = $"level {ended + 1} neither won nor lost in {LevelLimit} s of game time";
                if (counting)
                {
                    // Counted in the first frame after a load, once the old scene's nodes are gone.
                    counting = false;
                    loads++;
                    string scene = runtime.Scenes.ActiveSceneName;
                    int nodes = LiveNodes(runtime);
                    // Later loads are compared with the first, not with the one before: counts of
                    // 120, 121 and 121 make two drifts.
                    if (!baseline.TryGetValue(scene, out int first)) baseline[scene] = nodes;
                    else if (nodes != first)
                    {
                        drifts++;
                        Console.WriteLine($"  load {loads} of {scene}: {nodes} live nodes, {first} at its first load");
                    }
                }

                // The count stays at the mark for many frames, until the next level ends; the zero
                // test keeps this to one sample.
                if (ended == MemoryMark && memoryAtMark == 0) memoryAtMark = Collected();
            }
        }
        catch (Exception e)
        {
            // Kept as text rather than rethrown, so the figures gathered so far are still printed
            // before the failure.
            problem = $"exception after {ended} levels: {e}";
        }
        finally
        {
            app.Stop();
        }

        long memoryAtEnd = Collected();
        Console.WriteLine($"soak: {ended} levels with seed {seed} in random mode, {clock.Elapsed.TotalSeconds:F0} s on {Environment.ProcessorCount} cores");
        Console.WriteLine($"  {won} won, {lost} lost; the longest level took {longest:F1} s of game time; {Verdict.Aim(longest, LevelLimit, "s")}");
        Console.WriteLine($"  {loads} scene loads, {drifts} with a live node count off its scene's first load ({Verdict.Aim(drifts, 0, "drifts")}); first loads: {string.Join(", ", baseline.Select(kv => $"{kv.Key} {kv.Value}"))}");
        if (memoryAtMark > 0)
        {
            Console.WriteLine($"  managed memory after a collection: {memoryAtMark / 1048576.0:F1} MB after {MemoryMark} levels, {memoryAtEnd / 1048576.0:F1} MB at the end ({100.0 * (memoryAtEnd - memoryAtMark) / memoryAtMark:+0.0;-0.0} %; {Verdict.Aim(100.0 * (memoryAtEnd - memoryAtMark) / memoryAtMark, 10, "% growth")})");
        }

        Directory.Delete(folder, true);
        if (problem is not null)
        {
            Console.WriteLine($"  FAILED: {problem}");
            return 1;
        }
        return drifts == 0 ? 0 : 1;
    }

    /// <summary>
    /// The first collection queues finalizers, the wait lets them run, and the second frees what
    /// they let go of, so garbage does not pass for growth.
    /// </summary>
    private static long Collected()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static int LiveNodes(Runtime runtime)
    {
        int count = 0;
        foreach (var root in runtime.Roots) count += Count(root);
        return count;
    }

    /// <summary>
    /// A destroyed node counts as zero along with everything below it; any other counts as one plus
    /// its children's totals.
    /// </summary>
    private static int Count(SceneNode node)
    {
        if (node.IsDestroyed) return 0;
        int count = 1;
        for (int i = 0; i < node.ChildCount; i++) count += Count(node.GetChild(i));
        return count;
    }
}
