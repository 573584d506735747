/*
 * Checks the game's choice of gate at each landing against a separate measurement, over many
 * seeds. Run starts one worker process per mode and level and adds up the tally lines they print.
 * In a worker, RunWorker plays the seeds one by one; Play hooks Measure to the moment a plank is
 * placed and, once the game has stopped, lets ReadTrace go through the trace file. All of them
 * share one array layout: the tally indexes in Measure and ReadTrace, the order of Columns and
 * FirstException must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// Whether the gate a landing takes is the plate the player sees under the tip. Plays levels headless
/// with a trace, measures every landing on the plates' drawn quads (its own measure, not the game's)
/// and reads the trace back. Prints the exceptions per style; exits 1 when there is any.
/// </summary>
internal static class LandingCheck
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// A level that has not ended after this much game time is left, and the landings measured so
    /// far still count.
    /// </summary>
    private const float GameTimeCap = 300f;
    /// <summary>
    /// The farthest a tip may be from the plate it took for rank 1; Almost is the same for rank 2.
    /// </summary>
    private const float Perfect = 0.3f;
    private const float Almost = 1f;
    /// <summary>
    /// Tolerance for rounding in the distance tests, so two nearly equal distances do not count as
    /// an exception.
    /// </summary>
    private const float Slack = 1e-3f;

    public const string Usage = "landings [seeds] [first seed] [modes, e.g. human,perfect] [jobs] [levels, e.g. 1,6]";

    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int seeds = args.Length > 0 ? int.Parse(args[0], c) : 200;
        int first = args.Length > 1 ? int.Parse(args[1], c) : 1;
        string[] modes = (args.Length > 2 ? args[2] : "Human,Perfect").Split(',');
        // Half the processors, held between 1 and 8: 12 give 6 jobs, 32 give 8 and 1 gives 1.
        int jobs = args.Length > 3 ? int.Parse(args[3], c) : Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        // Levels are given from 1 but used from 0, so "1,6" becomes 0 and 5.
        int[] levels = args.Length > 4 ? [.. args[4].Split(',').Select(s => int.Parse(s, c) - 1)] : [0, 1, 2, 3, 4, 5];

        var clock = Stopwatch.StartNew();
        var work = new List<string[]>();
        // Parsing the mode here stops a misspelt one before any worker starts, and turns "human"
        // into the exact enum name that RunWorker, which minds upper and lower case, expects.
        // Separate processes are needed because the game keeps its level state in static members.
        foreach (string mode in modes)
            foreach (int level in levels)
                work.Add(["landings-worker", level.ToString(c), Enum.Parse<AutoplayMode>(mode, true).ToString(), first.ToString(c), seeds.ToString(c)]);

        var tallies = new Dictionary<string, long[]>();
        var failures = new List<string>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
        {
            var (lines, error) = Worker(item);
            // Guards both tallies and failures; the worker itself runs outside the lock, so the
            // jobs do not wait for each other's games.
            lock (tallies)
            {
                foreach (string line in lines)
                {
                    var p = line.Split(' ');
                    // Only a line with "tally", the mode and one number per column is counted;
                    // other output of a worker is passed over.
                    if (p.Length != 2 + Columns.Length || p[0] != "tally") continue;
                    if (!tallies.TryGetValue(p[1], out var t)) tallies[p[1]] = t = new long[Columns.Length];
                    for (int i = 0; i < Columns.Length; i++) t[i] += long.Parse(p[2 + i], c);
                }
                // A worker that wrote to its error stream counts as a failure even when it exited
                // with 0, and its tally is still added.
                if (error.Length > 0) failures.Add($"{string.Join(' ', item)}: {error}");
            }
        });

        Console.WriteLine($"landings: {seeds} seeds from {first}, levels {string.Join(',', levels.Select(l => l + 1))}, in {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("| style | " + string.Join(" | ", Columns) + " |");
        Console.WriteLine("|---|" + string.Concat(Enumerable.Repeat("---|", Columns.Length)));
        long exceptions = 0;
        foreach (var (mode, t) in tallies.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"| {mode} | " + string.Join(" | ", t) + " |");
            // Columns before FirstException only describe the play; any count from there on makes
            // the exit code 1.
            for (int i = FirstException; i < t.Length; i++) exceptions += t[i];
        }
        foreach (string f in failures) Console.WriteLine($"  worker problem: {f}");
        return exceptions == 0 && failures.Count == 0 ? 0 : 1;
    }

    private static readonly string[] Columns =
    [
        "landings", "ranked", "gates taken", "a nearer plate out of reach",
        "ranked, no gate", "ranked against another plate", "gate not the nearest plate in reach", "tip on a plate, other taken",
        "trace: ranked, no gate",
    ];

    private const int FirstException = 4;
    /// <summary>
    /// How far back from the tip a plate may lie under the plank and still be in reach, in world
    /// units.
    /// </summary>
    private const float Reach = 18f;

    private static (List<string> Lines, string Error) Worker(string[] args) => BenchWorker.Run(args);

    /// <summary>landings-worker LEVEL MODE FIRST-SEED SEEDS: one tally line for the lot.</summary>
    public static int RunWorker(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int level = int.Parse(args[0], c);
        var mode = Enum.Parse<AutoplayMode>(args[1]);
        int first = int.Parse(args[2], c), seeds = int.Parse(args[3], c);
        var tally = new long[Columns.Length];
        for (int seed = first; seed < first + seeds; seed++) Play(level, mode, seed, tally);
        Console.WriteLine($"tally {mode} " + string.Join(' ', tally));
        return 0;
    }

    private static void Play(int level, AutoplayMode mode, int seed, long[] tally)
    {
        // Process id and seed together keep parallel workers, and the games within one, in folders
        // of their own.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-landings-{Environment.ProcessId}-{seed}");
        Directory.CreateDirectory(folder);
        string trace = Path.Combine(folder, "trace.jsonl");
        var options = new GameOptions
        {
            Headless = true,
            DataDir = folder,
            Autoplay = mode,
            Seed = seed,
            Scene = GameManager.LevelSceneName(level),
            Levels = 1,
            TraceFile = trace,
        };
        var app = new GameApp(options, TextWriter.Null);
        bool ended = false;
        void Ended(LevelOutcome o) => ended = true;
        GameManager.LevelEnded.Add(Ended);
        Control? hooked = null;
        void Placed(Road road) => Measure(road, tally);
        try
        {
            app.Start(1080, 1920);
            for (float time = 0f; !ended && time < GameTimeCap; time += Frame)
            {
                // Looked up before each frame, as the control may appear late or be replaced.
                // Hooking only a new one keeps a landing from being measured twice.
                if (app.Runtime?.FindFirst<Control>() is { } control && control != hooked)
                {
                    hooked?.onRoadPlacedEvent.Remove(Placed);
                    control.onRoadPlacedEvent.Add(Placed);
                    hooked = control;
                }
                app.Frame(Frame);
            }
        }
        finally
        {
            hooked?.onRoadPlacedEvent.Remove(Placed);
            // The event is static and outlives the app, so a handler left on it would still be
            // called in the next seed's game.
            GameManager.LevelEnded.Remove(Ended);
            app.Stop();
        }
        ReadTrace(trace, tally);
        Directory.Delete(folder, true);
    }

    // Runs as the plank comes to rest, before the landed block hides its plates.
    private static void Measure(Road road, long[] tally)
    {
        // A plank that came down on no block is not a landing and is counted nowhere.
        if (road.block is null) return;
        tally[0]++;
        var plank = road.Node;
        // The plank's far end is the point (0, 1, 0) in its own space. Its direction across the
        // ground needs a plank that lies down, since an upright one has no length there.
        var tip = plank.TransformPoint(Vec3.UnitY);
        var along = Vector2.Normalize(new Vec2(tip.X - plank.Position.X, tip.Z - plank.Position.Z));
        // Without a collider the half width is 0, and only plates on the plank's centre line count
        // as under it.
        float halfWidth = plank.GetComponent<Engine.Physics.BoxCollider>() is { } box ? box.size.X * plank.LocalScale.X / 2f : 0f;
        var plates = new List<Multiplier>();
        var blocks = GameManager.Blocks;
        for (int i = 0; i < blocks.Length; i++) blocks[i].GetComponentsInChildren(plates);
        // Infinity stands for "no such plate": with none in reach, no taken gate can be farther
        // than the nearest in reach.
        float nearest = float.PositiveInfinity, nearestInReach = float.PositiveInfinity;
        for (int i = 0; i < plates.Count; i++)
        {
            if (plates[i].value <= 0) continue;
            float d = DistanceOnQuad(tip, plates[i].skin);
            nearest = MathF.Min(nearest, d);
            // In reach means within 1 of the tip or under the plank's last 18 units, so a plate 3
            // to the side of the tip and the plank is left out.
            if (d <= Almost || UnderPlank(tip, along, halfWidth, plates[i].skin)) nearestInReach = MathF.Min(nearestInReach, d);
        }
        var taken = road.multiplier is { } m && !m.IsDestroyed ? m : null;
        // No gate taken gives an infinite distance, which is why the tests on distance below check
        // taken first where a landing without a gate must not count.
        float distance = taken is null ? float.PositiveInfinity : DistanceOnQuad(tip, taken.skin);
        bool ranked = road.rank is 1 or 2;
        if (ranked) tally[1]++;
        if (taken is not null) tally[2]++;
        if (nearest + Slack < nearestInReach) tally[3]++;
        if (ranked && taken is null) tally[4]++;
        // The limit depends on the rank: a gate 0.45 from the tip is an exception for rank 1,
        // where 0.3 is allowed, but not for rank 2.
        if (ranked && taken is not null && distance > (road.rank == 1 ? Perfect : Almost) + Slack) tally[5]++;
        if (taken is not null && distance > nearestInReach + Slack) tally[6]++;
        // Counts a landing without any gate too, since its distance is infinite.
        if (nearest <= Slack && distance > Slack) tally[7]++;
    }

    // Whether any of a fine grid of points on the plate's quad lies under the plank's last stretch.
    private static bool UnderPlank(Vec3 tip, Vec2 along, float halfWidth, SpriteRenderer quad)
    {
        // 41 by 41 points over the quad, whose own corners are at -0.5 and 0.5; the search ends at
        // the first point found under the plank.
        const int Steps = 40;
        var m = quad.WorldMatrix;
        for (int i = 0; i <= Steps; i++)
            for (int j = 0; j <= Steps; j++)
            {
                var w = Vec3.Transform(new Vec3((i / (float)Steps) - 0.5f, (j / (float)Steps) - 0.5f, 0f), m);
                var d = new Vec2(w.X - tip.X, w.Z - tip.Z);
                // Splits the offset from the tip into a part back along the plank and a part
                // across it: with along (0, 1), an offset of (0.2, -3) is 3 back and 0.2 to the
                // side.
                float back = -Vec2.Dot(d, along), side = MathF.Abs((d.X * along.Y) - (d.Y * along.X));
                if (back >= -Slack && back <= Reach + Slack && side <= halfWidth + Slack) return true;
            }
        return false;
    }

    // The tip's distance, across the ground, to the plate's drawn quad (0 on it).
    private static float DistanceOnQuad(Vec3 tip, SpriteRenderer quad)
    {
        var m = quad.WorldMatrix;
        // The corners go round the quad in order, so each one and the next make an edge.
        Span<Vec2> corners = stackalloc Vec2[4];
        for (int i = 0; i < 4; i++)
        {
            var w = Vec3.Transform(new Vec3(i is 1 or 2 ? 0.5f : -0.5f, i < 2 ? -0.5f : 0.5f, 0f), m);
            corners[i] = new Vec2(w.X, w.Z);
        }
        var p = new Vec2(tip.X, tip.Z);
        bool inside = true;
        float best = float.PositiveInfinity;
        // The sign tells which way round the corners run on the ground. Multiplying by it makes
        // the inside test work for quads turned either way.
        float turn = Cross(corners[1] - corners[0], corners[2] - corners[1]);
        for (int i = 0; i < 4; i++)
        {
            Vec2 a = corners[i], b = corners[(i + 1) % 4];
            if (Cross(b - a, p - a) * turn < 0f) inside = false;
            // The clamp keeps the nearest point on the edge itself: a projection at 1.5 edge
            // lengths becomes the end corner.
            float t = Math.Clamp(Vec2.Dot(p - a, b - a) / Vec2.Dot(b - a, b - a), 0f, 1f);
            best = MathF.Min(best, Vec2.Distance(p, a + (t * (b - a))));
        }
        return inside ? 0f : best;
    }

    /// <summary>
    /// Positive when b lies counterclockwise from a, and 0 when they are parallel.
    /// </summary>
    private static float Cross(Vec2 a, Vec2 b) => (a.X * b.Y) - (a.Y * b.X);

    // A ranked landing took a gate when its own fields name one, or, in traces without them, a gate event follows.
    private static void ReadTrace(string trace, long[] tally)
    {
        if (!File.Exists(trace)) return;
        // True while a ranked landing still waits for its gate event.
        bool open = false;
        foreach (string line in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string name = e.GetProperty("event").GetString() ?? "";
            if (name == "gate") open = false;
            if (name != "landing") continue;
            // Another landing came before any gate event, so the one waiting took none.
            if (open) tally[8]++;
            open = false;
            bool ranked = e.GetProperty("rank").GetInt32() is 1 or 2 && e.GetProperty("block").GetInt32() >= 0;
            if (!ranked) continue;
            // With a gate_op field the landing is decided at once, JSON null meaning no gate;
            // without it the decision waits for the events that follow.
            if (e.TryGetProperty("gate_op", out var op)) tally[8] += op.ValueKind == JsonValueKind.Null ? 1 : 0;
            else open = true;
        }
        // The trace ended while the last ranked landing was still waiting.
        if (open) tally[8]++;
    }
}
