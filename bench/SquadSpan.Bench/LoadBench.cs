/*
 * Times scene loads by playing six levels in one GameApp and taking a Mark of clock, collector and
 * allocation counters on either side of Start and of each frame. Play spots a load by a change in
 * the runtime's LoadCount and builds a LoadRow from that frame and the next, while the remaining
 * frames feed the scene's slowest figure. Run repeats this for both collection settings and prints
 * medians across rounds, matching loads by their index, so the rounds must go through the same
 * sequence of loads.
 */
using System.Diagnostics;
using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;

namespace SquadSpan.Bench;

/// <summary>
/// What each scene load costs in a run of six levels, as the shipped program plays them one after another
/// in one runtime: the frame that loads the scene, the scene's first frame, the collector's pauses in those
/// two, the bytes the load made, and the slowest frame of the rest; headless (no collection after a load)
/// and as in the window (the collection on).
/// </summary>
internal static class LoadBench
{
    private const int Levels = 6;
    /// <summary>
    /// Comes to 28,800 frames for the six levels together; a run still unfinished then throws
    /// rather than giving partial figures.
    /// </summary>
    private const int FrameCap = 60 * 60 * 8;

    public const string Usage = "loads [rounds]";

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        Console.WriteLine($"loads bench: {Levels} levels (perfect, seed 3) in one runtime; ms, median of {rounds} rounds after a warm-up");
        foreach (bool collect in new[] { false, true })
        {
            // The result is dropped: this warm-up keeps first-run costs such as JIT compilation
            // out of the measured rounds. It is repeated for each collection setting.
            Play(collect);
            var runs = new List<RunRow>();
            for (int r = 0; r < rounds; r++) runs.Add(Play(collect));
            Console.WriteLine(collect ? "as in the window (collection after a load):" : "headless (no collection after a load):");
            Console.WriteLine("  scene       load frame  first frame  GC pause in both  gen0/1/2 in both  KB made loading  slowest other frame");
            // Scene names and collection counts are shown from the last round, being text that has
            // no median; this needs at least one round.
            var last = runs[^1];
            for (int l = 0; l < last.Loads.Count; l++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {last.Loads[l].Scene,-10}  {Median(runs, r => r.Loads[l].Load),10:F3}  {Median(runs, r => r.Loads[l].First),11:F3}  {Median(runs, r => r.Loads[l].Pause),16:F3}  {last.Loads[l].Gcs,16}  {Median(runs, r => r.Loads[l].Kb),15:F0}  {Median(runs, r => r.Loads[l].Slowest),19:F3}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  all loads and first frames {Median(runs, r => r.LoadsMs):F2} ms; GC pauses over the run {Median(runs, r => r.PauseMs):F2} ms; whole run {Median(runs, r => r.WholeMs):F1} ms"));
        }
        return 0;
    }

    private sealed record RunRow(List<LoadRow> Loads, double LoadsMs, double PauseMs, double WholeMs);

    private sealed record LoadRow(string Scene, double Load, double First, double Pause, string Gcs, double Kb)
    {
        /// <summary>
        /// Settable because the row is added after the scene's first frame, before its later frames
        /// have been timed.
        /// </summary>
        public double Slowest { get; set; }
    }

    private static double Median(List<RunRow> runs, Func<RunRow, double> pick)
    {
        var values = new double[runs.Count];
        for (int r = 0; r < runs.Count; r++) values[r] = pick(runs[r]);
        Array.Sort(values);
        // With an even count this takes the upper of the middle two: 1, 2, 3, 4 gives 3.
        return values[values.Length / 2];
    }

    // Six levels in one app, a row a load (the first scene's, in the start, included).
    private static RunRow Play(bool collect)
    {
        string folder = Directory.CreateTempSubdirectory("squadspan-bench-loads-").FullName;
        try
        {
            var app = new GameApp(new GameOptions { Headless = true, Levels = Levels, DataDir = folder, Autoplay = AutoplayMode.Perfect, Seed = 3 }, TextWriter.Null) { CollectAfterLoad = collect };
            long runStart = Stopwatch.GetTimestamp();
            var runPause = GC.GetTotalPauseDuration();
            var before = Mark.Now();
            app.Start(1080, 1920);
            var rt = app.Runtime!;
            var loads = new List<LoadRow>();
            // Start loads the first scene, so its whole cost stands as that scene's load.
            var load = Mark.Now() - before;
            int seen = rt.Scenes.LoadCount;
            string scene = rt.Scenes.ActiveSceneName;
            bool first = true;
            double slowest = 0;
            int frames = 0;
            while (!app.LevelsDone && frames++ < FrameCap)
            {
                before = Mark.Now();
                app.Frame(GameApp.HeadlessFrame);
                var spent = Mark.Now() - before;
                // The frame after a load completes the row, adding its pauses and collections to
                // those of the load. Bytes come from the load alone.
                if (first)
                {
                    loads.Add(new LoadRow(scene, load.Ms, spent.Ms, load.PauseMs + spent.PauseMs,
                        $"{load.Gen0 + spent.Gen0}/{load.Gen1 + spent.Gen1}/{load.Gen2 + spent.Gen2}", load.Bytes / 1024.0));
                    first = false;
                }
                else if (rt.Scenes.LoadCount == seen)
                {
                    slowest = Math.Max(slowest, spent.Ms);
                }
                // An unchanged count means no load happened in this frame. Otherwise its cost
                // becomes the next scene's load and the current row is closed: frames of 5, 1, 3
                // and 40 ms, the last one loading, leave first 5 and slowest 3, and carry 40 over.
                if (rt.Scenes.LoadCount == seen) continue;
                seen = rt.Scenes.LoadCount;
                scene = rt.Scenes.ActiveSceneName;
                loads[^1].Slowest = slowest;
                slowest = 0;
                load = spent;
                first = true;
            }
            // No further load closes the last scene's row, so its slowest frame is stored here.
            if (loads.Count > 0) loads[^1].Slowest = slowest;
            app.Stop();
            if (!app.LevelsDone) throw new InvalidOperationException($"{Levels} levels not done in {FrameCap} frames");
            double loadsMs = 0;
            foreach (var l in loads) loadsMs += l.Load + l.First;
            // Pause and time run from before Start to after Stop, so they also cover frames
            // outside the load figures.
            return new RunRow(loads, loadsMs, (GC.GetTotalPauseDuration() - runPause).TotalMilliseconds, Ms(Stopwatch.GetTimestamp() - runStart));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct Span(double Ms, double PauseMs, int Gen0, int Gen1, int Gen2, long Bytes);

    private readonly record struct Mark(long Time, TimeSpan Pause, int Gen0, int Gen1, int Gen2, long Bytes)
    {
        /// <summary>
        /// The byte counter covers the calling thread only, so allocations on other threads are not
        /// in the KB column, while pauses and collection counts are process-wide.
        /// </summary>
        public static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetTotalPauseDuration(), GC.CollectionCount(0),
            GC.CollectionCount(1), GC.CollectionCount(2), GC.GetAllocatedBytesForCurrentThread());

        /// <summary>
        /// The later mark goes on the left; counters that only grow then give differences of zero
        /// or more.
        /// </summary>
        public static Span operator -(Mark a, Mark b) => new(Ms(a.Time - b.Time), (a.Pause - b.Pause).TotalMilliseconds,
            a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.Bytes - b.Bytes);
    }
}
