/*
 * Measures difficulty by farming out one work item per level and style to worker processes, then
 * folding their output lines into a table. Run parses the arguments, drives the workers in
 * parallel and gathers LevelRun records and failures under one lock. Once the workers are done,
 * Print aggregates the records per level, and PrintSameLayouts builds the levels one after another
 * in this process, which is possible because nothing else here is running a game by then. Levels
 * are zero-based inside and shown from 1.
 */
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

    /// <summary>levels [seeds] [first seed] [jobs] [levels, e.g. 1,6 or 1-60] [modes, e.g. human,perfect]</summary>
    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int seeds = args.Length > 0 ? int.Parse(args[0], c) : 30;
        int first = args.Length > 1 ? int.Parse(args[1], c) : 1;
        // Half the processors, held between 1 and 8: 12 processors give 6 workers, 32 give 8.
        int jobs = args.Length > 2 ? int.Parse(args[2], c) : Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        // Levels as the player counts them, from 1.
        int[] levels = args.Length > 3 ? Levels(args[3]) : [0, 1, 2, 3, 4, 5];
        // An entry of 0 becomes -1 and a backwards range such as 5-3 yields nothing; both stop
        // here before a worker starts. The default list passes, so args[3] exists whenever the
        // message is built.
        if (levels.Length == 0 || levels.Any(l => l < 0))
        {
            Console.Error.WriteLine($"levels are numbered from 1, as in 1,6 or 1-60, not '{args[3]}'");
            return 2;
        }

        var modes = args.Length > 4 ? [.. args[4].Split(',').Select(m => Enum.Parse<AutoplayMode>(m, ignoreCase: true))] : Modes;

        var clock = Stopwatch.StartNew();
        var work = new List<string>();
        // One item covers the whole run of seeds, so 6 levels in 4 styles make 24 items whatever
        // the seed count.
        foreach (int level in levels)
            foreach (var mode in modes)
                work.Add($"{level} {mode}");

        var runs = new List<LevelRun>();
        var failures = new List<string>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
        {
            var (lines, error) = Worker(item, first, seeds);
            // List is not safe for concurrent writes, so this lock guards both lists. Records
            // arrive in order of completion, which is why later code filters by level and mode and
            // sorts by seed where order matters.
            lock (runs)
            {
                foreach (var line in lines)
                    if (LevelRun.TryParse(line, out var run)) runs.Add(run);
                // Lines read before an error still count, so a rate's denominator can be lower
                // than the seed count; the exit code then turns 1.
                if (error.Length > 0) failures.Add($"{item}: {error}");
            }
        });

        Print(runs, levels, seeds, first, clock.Elapsed.TotalSeconds, jobs);
        PrintSameLayouts(levels);
        foreach (var f in failures) Console.WriteLine($"  worker problem: {f}");
        return failures.Count == 0 ? 0 : 1;
    }

    private static (List<string> Lines, string Error) Worker(string item, int first, int seeds)
    {
        string[] parts = item.Split(' ');
        // The order must match what LevelsWorker.Run reads: zero-based level, mode, first seed,
        // number of seeds.
        return BenchWorker.Run(["levels-worker", parts[0], parts[1], first.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture)]);
    }

    private static void Print(List<LevelRun> runs, int[] levels, int seeds, int first, double seconds, int jobs)
    {
        Console.WriteLine($"levels: {seeds} seeds from {first}, {runs.Count} level runs in {seconds:F0} s ({jobs} workers)");
        Console.WriteLine("| level | blocks | enemy squads | castle guard | × gates | human | good | random | perfect | human losses by a missed plank | worst tries (human) | median time (perfect) | fights (perfect) | castle clash s (perfect) | squad at the castle (perfect, human; median) | largest squad (perfect, median) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var perfect = runs.Where(r => r.Level == level && r.Mode == AutoplayMode.Perfect).ToList();
            var human = runs.Where(r => r.Level == level && r.Mode == AutoplayMode.Human).ToList();
            string Rate(AutoplayMode mode)
            {
                var of = runs.Where(r => r.Level == level && r.Mode == mode).ToList();
                // A style left out on the command line has no runs and shows a dash rather than
                // 0/0.
                return of.Count == 0 ? "-" : $"{of.Count(r => r.Won)}/{of.Count}";
            }

            string Misses(AutoplayMode mode)
            {
                // Splits the losses: of 10 lost runs, 4 that ended with the player in FALL mode
                // read "4 of 10".
                var lost = runs.Where(r => r.Level == level && r.Mode == mode && !r.Won).ToList();
                return $"{lost.Count(r => r.Missed)} of {lost.Count}";
            }

            // Block and guard figures come from the generator's plan for the level, not from the
            // runs, so they show even if the workers returned nothing.
            var plan = SquadSpan.Game.LayoutGenerator.For(level);
            var enemies = string.Join(" ", new[] { plan.Left0, plan.Left1, plan.Right0, plan.Right1 }.Where(k => k.Enemies > 0).Select(k => k.Enemies.ToString(CultureInfo.InvariantCulture)));
            int times = plan.Gates.Count(g => g.Operation == SquadSpan.Game.Multiplier.Operation.MULTIPLY && g.Value > 0);
            // The clash median takes won runs only, and the castle squads leave out zeros, the
            // value a run keeps when no clash began or nobody was left at its start. Counting
            // those would drag the medians down.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level + 1} | {plan.Count} | {(enemies.Length == 0 ? "-" : enemies)} | {plan.CastleGuards} | {times} | {Rate(AutoplayMode.Human)} | {Rate(AutoplayMode.Good)} | {Rate(AutoplayMode.Random)} | {Rate(AutoplayMode.Perfect)} | {Misses(AutoplayMode.Human)} | {WorstTries(human)} | " +
                $"{Median(perfect.Select(r => r.Time)):0.0} s ({Min(perfect.Select(r => r.Time)):0.0}-{Max(perfect.Select(r => r.Time)):0.0}) | " +
                $"{Median(perfect.Select(r => (float)r.Fights)):0} | {Median(perfect.Where(r => r.Won).Select(r => r.CastleClash)):0.0} | " +
                $"{Median(perfect.Where(r => r.CastleSquad > 0).Select(r => (float)r.CastleSquad)):0}, {Median(human.Where(r => r.CastleSquad > 0).Select(r => (float)r.CastleSquad)):0} | " +
                $"{Median(perfect.Select(r => (float)r.Largest)):0} |"));
        }
    }

    /// <summary>
    /// The seeds in order taken as one newcomer's attempts: the most tries any win took (the losses before
    /// it and the win). A last run of losses with no win after it shows as more than its length.
    /// </summary>
    private static string WorstTries(List<LevelRun> human)
    {
        if (human.Count == 0) return "-";
        int worst = 0, tries = 0;
        // Seeds stand in for successive attempts, so they must be in order. Loss, loss, win, loss
        // gives worst 3 with 1 left over, printed as 3; win, loss, loss gives worst 1 with 2 left
        // over, printed as >2.
        foreach (var run in human.OrderBy(r => r.Seed))
        {
            tries++;
            if (!run.Won) continue;
            worst = Math.Max(worst, tries);
            tries = 0;
        }

        return tries > worst ? $">{tries}" : worst.ToString(CultureInfo.InvariantCulture);
    }

    // Every level built once with the same seed: two levels alike block for block would show here.
    private static void PrintSameLayouts(int[] levels)
    {
        var seen = new Dictionary<string, int>();
        var same = new List<string>();
        foreach (int level in levels)
        {
            // Cuts each line's block index up to the first colon; the joined order still carries
            // the sequence. The fixed seed 1 makes a match reflect the levels and not the seed.
            string layout = string.Join("\n", LayoutDump.Built(level, 1).Select(l => l[(l.IndexOf(':', StringComparison.Ordinal) + 1)..]));
            // The first level with a layout stays in the dictionary, so if levels 2, 5 and 9
            // match, the pairs read 2 and 5, 2 and 9.
            if (seen.TryGetValue(layout, out int earlier)) same.Add($"{earlier + 1} and {level + 1}");
            else seen[layout] = level;
        }

        Console.WriteLine(same.Count == 0
            ? $"layouts: all {levels.Length} levels differ"
            : $"layouts: SAME for levels {string.Join(", ", same)}");
    }

    private static int[] Levels(string list)
    {
        var c = CultureInfo.InvariantCulture;
        var levels = new List<int>();
        foreach (var part in list.Split(','))
        {
            var ends = part.Split('-');
            // A single number is a range of one: "1,4-6" becomes 0, 3, 4, 5.
            int from = int.Parse(ends[0], c), to = ends.Length > 1 ? int.Parse(ends[1], c) : from;
            for (int l = from; l <= to; l++) levels.Add(l - 1);
        }

        return [.. levels];
    }

    private static float Median(IEnumerable<float> values)
    {
        var v = values.Order().ToArray();
        // An even count averages the middle two, so 1, 2, 4, 9 gives 3. No values give NaN rather
        // than an exception, as when the perfect style was not run.
        return v.Length == 0 ? float.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2f;
    }

    /// <summary>
    /// Min throws on an empty sequence of floats, so NaN is supplied to match Median.
    /// </summary>
    private static float Min(IEnumerable<float> values) => values.DefaultIfEmpty(float.NaN).Min();

    private static float Max(IEnumerable<float> values) => values.DefaultIfEmpty(float.NaN).Max();
}
