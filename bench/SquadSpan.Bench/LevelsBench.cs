using System.Diagnostics;
using System.Globalization;
using SquadSpan.CommandLine;

namespace SquadSpan.Bench;

/// <summary>
/// The difficulty ramp: every level played headless by the built-in styles over many seeds, spread over
/// worker processes (the game keeps its level state in statics, so one level runs per process at a time).
/// Prints per level the win rate of each style, the median level time, fights, castle clash and squad.
/// </summary>
internal static class LevelsBench
{
    private static readonly AutoplayMode[] Modes = [AutoplayMode.Human, AutoplayMode.Good, AutoplayMode.Random, AutoplayMode.Perfect];

    /// <summary>levels [seeds] [first seed] [jobs] [levels, e.g. 1,6]</summary>
    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int seeds = args.Length > 0 ? int.Parse(args[0], c) : 30;
        int first = args.Length > 1 ? int.Parse(args[1], c) : 1;
        int jobs = args.Length > 2 ? int.Parse(args[2], c) : Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        // Levels as the player counts them, 1 to 6.
        int[] levels = args.Length > 3 ? [.. args[3].Split(',').Select(s => int.Parse(s, c) - 1)] : [0, 1, 2, 3, 4, 5];
        if (levels.Any(l => l < 0 || l >= SquadSpan.Game.GameScenes.LevelCount))
        {
            Console.Error.WriteLine($"levels are numbered 1 to {SquadSpan.Game.GameScenes.LevelCount}, not '{args[3]}'");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var work = new List<string>();
        foreach (int level in levels)
            foreach (var mode in Modes)
                work.Add($"{level} {mode}");

        var runs = new List<LevelRun>();
        var failures = new List<string>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
        {
            var (lines, error) = Worker(item, first, seeds);
            lock (runs)
            {
                foreach (var line in lines)
                    if (LevelRun.TryParse(line, out var run)) runs.Add(run);
                if (error.Length > 0) failures.Add($"{item}: {error}");
            }
        });

        Print(runs, levels, seeds, first, clock.Elapsed.TotalSeconds, jobs);
        foreach (var f in failures) Console.WriteLine($"  worker problem: {f}");
        return failures.Count == 0 ? 0 : 1;
    }

    private static (List<string> Lines, string Error) Worker(string item, int first, int seeds)
    {
        string[] parts = item.Split(' ');
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Bench.dll" or as the apphost: the entry assembly is the same either way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(LevelsBench).Assembly.Location);
        foreach (var a in new[] { "levels-worker", parts[0], parts[1], first.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        string error = stderr.Result.Trim();
        if (process.ExitCode != 0 && error.Length == 0) error = $"exit {process.ExitCode}";
        return (lines, error);
    }

    private static void Print(List<LevelRun> runs, int[] levels, int seeds, int first, double seconds, int jobs)
    {
        Console.WriteLine($"levels: {seeds} seeds from {first}, {runs.Count} level runs in {seconds:F0} s ({jobs} workers)");
        Console.WriteLine("| level | human | good | random | perfect | human losses by a missed plank | median time (perfect) | fights (perfect) | castle clash s (perfect) | squad at the castle (perfect, human; median) | castle guard | largest squad (perfect, median) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var perfect = runs.Where(r => r.Level == level && r.Mode == AutoplayMode.Perfect).ToList();
            var human = runs.Where(r => r.Level == level && r.Mode == AutoplayMode.Human).ToList();
            string Rate(AutoplayMode mode)
            {
                var of = runs.Where(r => r.Level == level && r.Mode == mode).ToList();
                return of.Count == 0 ? "-" : $"{of.Count(r => r.Won)}/{of.Count}";
            }

            string Misses(AutoplayMode mode)
            {
                var lost = runs.Where(r => r.Level == level && r.Mode == mode && !r.Won).ToList();
                return $"{lost.Count(r => r.Missed)} of {lost.Count}";
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level + 1} | {Rate(AutoplayMode.Human)} | {Rate(AutoplayMode.Good)} | {Rate(AutoplayMode.Random)} | {Rate(AutoplayMode.Perfect)} | {Misses(AutoplayMode.Human)} | " +
                $"{Median(perfect.Select(r => r.Time)):0.0} s ({Min(perfect.Select(r => r.Time)):0.0}-{Max(perfect.Select(r => r.Time)):0.0}) | " +
                $"{Median(perfect.Select(r => (float)r.Fights)):0} | {Median(perfect.Where(r => r.Won).Select(r => r.CastleClash)):0.0} | " +
                $"{Median(perfect.Where(r => r.CastleSquad > 0).Select(r => (float)r.CastleSquad)):0}, {Median(human.Where(r => r.CastleSquad > 0).Select(r => (float)r.CastleSquad)):0} | " +
                $"{SquadSpan.Game.LevelPlans.All[level].CastleGuards} | {Median(perfect.Select(r => (float)r.Largest)):0} |"));
        }
    }

    private static float Median(IEnumerable<float> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? float.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2f;
    }

    private static float Min(IEnumerable<float> values) => values.DefaultIfEmpty(float.NaN).Min();

    private static float Max(IEnumerable<float> values) => values.DefaultIfEmpty(float.NaN).Max();
}
