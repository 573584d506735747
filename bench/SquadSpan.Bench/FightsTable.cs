/*
 * Plays six levels under each chosen mode and a range of seeds, and prints one table row per mode
 * and level. Run makes a Row, and Play adds one seed's game to it. Play gives each game a fresh
 * Collector, which picks the fights, knock-outs and result out of the trace events while the
 * frames run. The exit code is 1 when any row has a level or fight that did not end in time, else
 * 0.
 */
using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// Every level with the built-in player over many seeds, headless, read through the game's trace: fights
/// started and ended, the longest fight, the largest distance between two fighters knocked out together,
/// and the levels that ended. One row per mode and level; a fight longer than 10 s is a failure.
/// </summary>
internal static class FightsTable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Compared with the runtime's frame time, so a slow machine does not cut a level short.
    /// </summary>
    private const double LevelLimit = 300;
    private const double FightLimit = 10;

    public static int Run(string[] args)
    {
        var modes = args.Length > 0 ? ParseModes(args[0]) : [AutoplayMode.Perfect, AutoplayMode.Good, AutoplayMode.Miss, AutoplayMode.Random];
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        int firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        // One folder serves the whole process: Play wipes it before each game, so no game starts
        // from saved data, and Run removes it at the end.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-fights-{Environment.ProcessId}");
        Console.WriteLine($"fights table: seeds {firstSeed}..{firstSeed + seeds - 1}, levels Level0..Level5, a level stops at {LevelLimit} s of game time");
        Console.WriteLine("| mode | level | runs | ended | won | fights started | fights ended | longest fight s | largest knock-out distance |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        int failures = 0;
        foreach (var mode in modes)
        {
            for (int level = 0; level < 6; level++)
            {
                var row = new Row();
                for (int seed = firstSeed; seed < firstSeed + seeds; seed++) Play(mode, level, seed, folder, row);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {mode.ToString().ToLowerInvariant()} | Level{level} | {row.Runs} | {row.Ended} | {row.Won} | {row.Started} | {row.Finished} | {row.Longest:0.00} | {row.Farthest:0.00} |"));
                foreach (var note in row.Notes) Console.WriteLine($"    {note}");
                // A fight still open when its level stopped never reports a duration, so Longest
                // cannot show it; comparing Finished with Started does. A row counts as one
                // failure however many of the tests it fails.
                if (row.Ended < row.Runs || row.Finished < row.Started || row.Longest > FightLimit) failures++;
            }
        }

        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Console.WriteLine(failures == 0 ? "every level ended and every fight ended within 10 s" : $"{failures} rows with a level or fight that did not end in time");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays one seed and adds it to the row: counts are summed, while the longest fight and
    /// farthest knock-out keep the largest value of all seeds.
    /// </summary>
    private static void Play(AutoplayMode mode, int level, int seed, string folder, Row row)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        string scene = "Level" + level.ToString(CultureInfo.InvariantCulture);
        var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Scene = scene, Autoplay = mode, Seed = seed }, TextWriter.Null);
        app.Start(1080, 1920);
        var trace = new Collector();
        // Attached after Start, since the runtime is taken from the started app; events written
        // during Start do not reach the collector.
        GameTrace.Use(app.Runtime!, trace);
        try
        {
            var time = app.Runtime!.Time;
            while (!app.LevelsDone && time.FrameTime < LevelLimit) app.Frame(Frame);
        }
        finally
        {
            app.Stop();
        }

        row.Runs++;
        if (app.LevelsDone) row.Ended++;
        else row.Notes.Add($"seed {seed}: the level did not end");
        row.Won += trace.Won ? 1 : 0;
        row.Started += trace.Started;
        row.Finished += trace.Finished;
        if (trace.Longest > FightLimit) row.Notes.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: a fight lasted {trace.Longest:0.0} s"));
        row.Longest = Math.Max(row.Longest, trace.Longest);
        row.Farthest = Math.Max(row.Farthest, trace.Farthest);
    }

    /// <summary>
    /// An unknown or empty name throws from Enum.Parse, before any level is played.
    /// </summary>
    private static AutoplayMode[] ParseModes(string text)
    {
        var names = text.Split(',');
        var modes = new AutoplayMode[names.Length];
        for (int i = 0; i < names.Length; i++) modes[i] = Enum.Parse<AutoplayMode>(names[i], ignoreCase: true);
        return modes;
    }

    /// <summary>
    /// Sums over all seeds of one mode and level. Runs grows with each game played to its end or
    /// limit, Ended only with those the app finished.
    /// </summary>
    private sealed class Row
    {
        public int Runs;
        public int Ended;
        public int Won;
        public int Started;
        public int Finished;
        public double Longest;
        public double Farthest;
        public List<string> Notes { get; } = [];
    }

    /// <summary>Reads the fights out of the trace as they happen.</summary>
    private sealed class Collector : ITrace
    {
        public int Started;
        public int Finished;
        public double Longest;
        public double Farthest;
        public bool Won;

        public bool Enabled => true;

        public void Write(in TraceEvent e)
        {
            switch (e.Name)
            {
                case "fight":
                    Started++;
                    break;
                case "fight_end":
                    Finished++;
                    // The length comes from the event itself; nothing is timed here.
                    Longest = Math.Max(Longest, Field(e, "duration"));
                    break;
                case "knockout":
                    Farthest = Math.Max(Farthest, Field(e, "distance"));
                    break;
                case "level_end":
                    // The last level_end decides. A missing result field gives null, which is not
                    // "won".
                    Won = Text(e, "result") == "won";
                    break;
            }
        }

        /// <summary>
        /// Looks the field up by name, so the order of fields in the event does not matter. A
        /// missing one gives NaN, which Math.Max passes on, so it shows in the table and is not
        /// taken for 0.
        /// </summary>
        private static double Field(in TraceEvent e, string name)
        {
            for (int i = 0; i < e.FieldCount; i++)
                if (e[i].Name == name) return e[i].Number;
            return double.NaN;
        }

        private static string? Text(in TraceEvent e, string name)
        {
            for (int i = 0; i < e.FieldCount; i++)
                if (e[i].Name == name) return e[i].Text;
            return null;
        }
    }
}
