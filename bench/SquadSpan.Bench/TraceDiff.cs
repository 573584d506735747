/*
 * Checks whether two builds or two sets of recorded runs behave alike, by exact comparison of
 * trace lines. Run picks the path from its arguments: record only, compare two folders, or record
 * both programs and then compare. Record plays the grid of levels, modes and seeds in parallel
 * child processes through Play, and PairName gives the same combination the same file name in both
 * folders, which is what Compare pairs by. The exit status is 0 for success, 1 for a failed run or
 * a difference, and 2 for arguments that cannot be used.
 */
using System.Diagnostics;
using System.Globalization;

namespace SquadSpan.Bench;

/// <summary>
/// Compares two runs' --trace files event by event: two folders of traces, or two programs played
/// headless over seeds × styles × levels into two folders first. Prints the first differing event of
/// each pair and a summary; exits 1 when any pair differs, so a script can use it as a check.
/// </summary>
internal static class TraceDiff
{
    // Wall-clock limit for one headless level; a level takes about a second.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public const string Usage =
        "trace-diff DIR_A DIR_B | trace-diff PROGRAM_A PROGRAM_B [seeds] [modes] [levels] [jobs] | trace-diff record PROGRAM DIR [seeds] [modes] [levels] [jobs]";

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "record") return Record(args[1], args[2], args[3..]);
        if (args.Length < 2)
        {
            Console.Error.WriteLine($"usage: {Usage}");
            return 2;
        }

        if (Directory.Exists(args[0]) && Directory.Exists(args[1])) return Compare(args[0], args[1]);
        // File.Exists is false for a folder, so one folder mixed with one program ends here as
        // well.
        if (!File.Exists(args[0]) || !File.Exists(args[1]))
        {
            Console.Error.WriteLine($"'{args[0]}' and '{args[1]}' must both be folders of traces or both programs");
            return 2;
        }

        // The process id gives each invocation its own root. It is not deleted, so the traces can
        // be examined after a difference.
        string root = Path.Combine(Path.GetTempPath(), $"squadspan-trace-diff-{Environment.ProcessId}");
        string a = Path.Combine(root, "a"), b = Path.Combine(root, "b");
        // Both programs get the same remaining arguments, so their grids match. A failure in the
        // first skips the second, and a failure in either skips the comparison, where missing
        // traces would show up as differences.
        int status = Record(args[0], a, args[2..]);
        if (status == 0) status = Record(args[1], b, args[2..]);
        if (status != 0) return status;
        Console.WriteLine($"traces kept in {a} and {b}");
        return Compare(a, b);
    }

    /// <summary>Plays PROGRAM headless for every seed × mode × level, one trace file each, into DIR.</summary>
    private static int Record(string program, string folder, string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        // With the defaults the grid is 10 seeds × 3 modes × 6 levels, or 180 runs for each
        // program.
        var (firstSeed, lastSeed) = Range(args.Length > 0 ? args[0] : "1-10");
        string[] modes = (args.Length > 1 ? args[1] : "perfect,human,random").Split(',');
        var (firstLevel, lastLevel) = Range(args.Length > 2 ? args[2] : "1-6");
        // Half the processors, held between 1 and 8: 4 give 2 jobs, 1 gives 1, and 32 give 8.
        int jobs = args.Length > 3 ? int.Parse(args[3], c) : Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        if (firstLevel < 1 || lastLevel > SquadSpan.Game.GameScenes.LevelCount)
        {
            Console.Error.WriteLine($"levels are numbered 1 to {SquadSpan.Game.GameScenes.LevelCount}");
            return 2;
        }

        Directory.CreateDirectory(folder);
        var work = new List<(int Level, string Mode, int Seed)>();
        for (int level = firstLevel; level <= lastLevel; level++)
            foreach (string mode in modes)
                for (int seed = firstSeed; seed <= lastSeed; seed++)
                    work.Add((level, mode, seed));

        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        // Runs finish in no fixed order, which does no harm because each writes to a file named
        // after its own combination. The shared list of failures needs the lock, as List is not
        // made for concurrent writes.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
        {
            string name = PairName(item.Level, item.Mode, item.Seed);
            string error = Play(program, Path.Combine(folder, name), item.Level, item.Mode, item.Seed);
            if (error.Length > 0)
                lock (failures) failures.Add($"{name}: {error}");
        });

        Console.WriteLine($"recorded {work.Count} traces of {program} into {folder} in {clock.Elapsed.TotalSeconds:F0} s ({jobs} jobs)");
        foreach (string f in failures) Console.WriteLine($"  run problem: {f}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Levels count from 1 on the command line but from 0 in LevelSceneName, hence the subtraction,
    /// which Play repeats for --scene. Changing this format makes earlier recordings impossible to
    /// pair with new ones.
    /// </summary>
    private static string PairName(int level, string mode, int seed) =>
        string.Create(CultureInfo.InvariantCulture, $"{SquadSpan.Game.GameManager.LevelSceneName(level - 1)}-{mode}-seed{seed}.jsonl");

    /// <summary>
    /// Returns an empty string on success and a description of the problem otherwise; Record tells
    /// the two apart by length.
    /// </summary>
    private static string Play(string program, string trace, int level, string mode, int seed)
    {
        // Named after the trace, so parallel runs do not share saved data; the finally block
        // removes it whatever the outcome.
        string data = trace + ".data";
        // A .dll cannot be started by itself, so the dotnet host runs it and takes its path as the
        // first argument, ahead of the program's own options.
        var info = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (info.FileName == "dotnet") info.ArgumentList.Add(program);
        foreach (string a in new[]
        {
            "--headless", "--autoplay", mode, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--scene", SquadSpan.Game.GameManager.LevelSceneName(level - 1), "--levels", "1",
            "--data-dir", data, "--trace", trace,
        })
            info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            // Read both streams as they come, so a full pipe cannot stall the wait below.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(RunLimit))
            {
                process.Kill(entireProcessTree: true);
                return $"still running after {RunLimit.TotalSeconds:F0} s, stopped";
            }

            process.WaitForExit();
            string error = stderr.Result.Trim();
            _ = stdout.Result;
            // Error text counts only with a non-zero exit status; what a successful run wrote
            // there is dropped.
            return process.ExitCode == 0 ? "" : $"exit {process.ExitCode} {error}".Trim();
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Pairs the folders' trace files by name and compares each pair line by line (a line is one event).</summary>
    private static int Compare(string a, string b)
    {
        // The union of both folders' names, so a trace present in only one of them is reported as
        // a difference instead of being passed over. The ordinal order keeps the report's order
        // stable.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string f in Directory.EnumerateFiles(a, "*.jsonl")) names.Add(Path.GetFileName(f));
        foreach (string f in Directory.EnumerateFiles(b, "*.jsonl")) names.Add(Path.GetFileName(f));
        int equal = 0, differing = 0;
        long events = 0;
        foreach (string name in names)
        {
            string fa = Path.Combine(a, name), fb = Path.Combine(b, name);
            string? difference;
            if (!File.Exists(fa)) difference = $"only in {b}";
            else if (!File.Exists(fb)) difference = $"only in {a}";
            else difference = FirstDifference(File.ReadAllLines(fa), File.ReadAllLines(fb), ref events);
            if (difference is null)
            {
                equal++;
                continue;
            }

            differing++;
            Console.WriteLine($"{name}: {difference}");
        }

        Console.WriteLine($"trace-diff: {names.Count} pairs, {equal} equal, {differing} differing ({events} events compared)");
        // No pairs at all is a failure too, so that a check on two empty folders does not pass.
        return differing == 0 && names.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the traces are equal. Lines are compared as plain text, so a different
    /// order of fields counts as a difference. The running total in events includes the differing
    /// line but nothing after it.
    /// </summary>
    private static string? FirstDifference(string[] a, string[] b, ref long events)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            events++;
            if (a[i] != b[i]) return $"event {i + 1} differs\n  A: {a[i]}\n  B: {b[i]}";
        }

        if (a.Length == b.Length) return null;
        // The shared part is equal here, so index n is the longer trace's first extra event: with
        // 3 lines in A and 5 in B, b[3] is shown.
        return a.Length > b.Length
            ? $"A goes on after B's last event ({b.Length} events)\n  A: {a[n]}"
            : $"B goes on after A's last event ({a.Length} events)\n  B: {b[n]}";
    }

    /// <summary>"5" is 1 to 5; "3-8" is 3 to 8.</summary>
    private static (int First, int Last) Range(string text)
    {
        var c = CultureInfo.InvariantCulture;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        // The first dash is always the separator, never a minus sign, so "-5" has an empty first
        // half and int.Parse throws.
        return dash < 0 ? (1, int.Parse(text, c)) : (int.Parse(text[..dash], c), int.Parse(text[(dash + 1)..], c));
    }
}
