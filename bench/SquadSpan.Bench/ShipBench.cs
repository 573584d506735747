/*
 * Launches a built program as a child process several times and prints the median, minimum and
 * maximum of each figure, most of them beside an aim. Run drives two measurements: FirstFrame
 * opens a window and reads standard error until the report line arrives, and SixLevels plays
 * headless and adds up the game times found on standard output. Each launch gets a new temporary
 * data folder, so no run starts from what an earlier one saved. A missed aim only marks the
 * printed line, while a run that does not report or does not finish its levels throws and ends the
 * bench.
 */
using System.Diagnostics;
using System.Globalization;
using SquadSpan.App;

namespace SquadSpan.Bench;

/// <summary>
/// Whole-process figures of a built program, as a player meets them: how soon the first frame is on the
/// screen (needs a display), and six headless levels' game time over the process's wall time.
/// </summary>
internal static class ShipBench
{
    /// <summary>
    /// Seconds; a median at or below this counts as met.
    /// </summary>
    private const double FirstFrameAim = 0.3;
    /// <summary>
    /// Game seconds per wall second, a lower bound: 600 s of game time has to pass in 2.4 s or
    /// less.
    /// </summary>
    private const double RatioAim = 250;
    private const int Levels = 6;
    private static readonly TimeSpan FirstFrameLimit = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: ship PROGRAM [RUNS]   e.g. ship src/SquadSpan/bin/Release/net10.0/linux-x64/publish/SquadSpan 5");
            return 2;
        }

        string program = Path.GetFullPath(args[0]);
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        Console.WriteLine($"program {program}, {runs} runs each");

        // Only the window runs depend on a display; the headless levels below are measured either
        // way.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("first frame: skipped, no DISPLAY (run under Xvfb)");
        }
        else
        {
            var reported = new double[runs];
            var seen = new double[runs];
            var steps = new string[runs];
            for (int i = 0; i < runs; i++) (reported[i], seen[i], steps[i]) = FirstFrame(program);
            Console.WriteLine(Line("first frame, as the program saw it", reported, "s", FirstFrameAim, lowerIsBetter: true));
            Console.WriteLine(Line("first frame, from the launch here", seen, "s", FirstFrameAim, lowerIsBetter: true));
            // Looking the figure up by exact equality works because Median returns an element of
            // the array unchanged, not an average. If runs tie, the first of them supplies the
            // steps.
            int median = Array.IndexOf(reported, Median(reported));
            if (steps[median].Length > 0) Console.WriteLine($"first frame's steps (the median run), s: {steps[median]}");
        }

        var ratios = new double[runs];
        var walls = new double[runs];
        for (int i = 0; i < runs; i++) (ratios[i], walls[i]) = SixLevels(program);
        // NaN means there is no aim, so Line leaves out the verdict.
        Console.WriteLine(Line($"{Levels} headless levels, wall time", walls, "s", double.NaN, lowerIsBetter: true));
        Console.WriteLine(Line($"{Levels} headless levels, game time / wall time", ratios, "x", RatioAim, lowerIsBetter: false));
        return 0;
    }

    // One window run until the program says its first frame is up (and, if it tells them, the steps to it); then it is closed.
    private static (double Reported, double Seen, string Steps) FirstFrame(string program)
    {
        string data = Directory.CreateTempSubdirectory("squadspan-ship-").FullName;
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.Environment[StartupReport.Variable] = "1";
        // Started before the launch, so the figure seen from here includes creating the process.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        try
        {
            // The text is not used, but the pipe has to be emptied: a program blocked on a full
            // one might never reach its first frame.
            _ = process.StandardOutput.ReadToEndAsync();
            while (true)
            {
                // A program that never reports (an older build) must not hold the bench for ever.
                var read = process.StandardError.ReadLineAsync();
                // A null line means standard error was closed, for example because the program
                // exited; it is treated like a timeout.
                if (!read.Wait(FirstFrameLimit) || read.Result is not string line)
                {
                    throw new InvalidOperationException(
                        $"{program} did not report its first frame within {FirstFrameLimit.TotalSeconds} s (does it read {StartupReport.Variable}?).");
                }

                if (!line.StartsWith(StartupReport.Prefix, StringComparison.Ordinal)) continue;
                // Read before the wait for the steps line, so those up to 2 s do not count.
                double seen = clock.Elapsed.TotalSeconds;
                // The figure runs from the prefix to the next space: a remainder of "0.213 s"
                // gives "0.213".
                string figure = line[StartupReport.Prefix.Length..].Split(' ')[0];
                // An older build tells no steps: its next line is not waited for long.
                var next = process.StandardError.ReadLineAsync();
                string steps = next.Wait(TimeSpan.FromSeconds(2)) && next.Result is string s && s.StartsWith(StartupSteps.Prefix, StringComparison.Ordinal)
                    ? s[StartupSteps.Prefix.Length..]
                    : "";
                return (double.Parse(figure, CultureInfo.InvariantCulture), seen, steps);
            }
        }
        finally
        {
            // After a good report the window is still open, so killing it is the normal end. The
            // folder is deleted only once the process has gone, since it may hold files there.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    private static (double Ratio, double Wall) SixLevels(string program)
    {
        string data = Directory.CreateTempSubdirectory("squadspan-ship-").FullName;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--headless", "--autoplay", "perfect", "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Standard error is drained in the background while the loop reads standard output;
        // otherwise a full error pipe could stall the program and this loop with it.
        var errors = process.StandardError.ReadToEndAsync();
        double game = 0;
        int played = 0;
        while (process.StandardOutput.ReadLine() is string line)
        {
            // The value starts six characters on, past " time=": a line such as "level 3
            // time=41.5s" adds 41.5. Other output is skipped.
            int at = line.LastIndexOf(" time=", StringComparison.Ordinal);
            if (!line.StartsWith("level ", StringComparison.Ordinal) || at < 0) continue;
            game += double.Parse(line[(at + 6)..].TrimEnd('s'), CultureInfo.InvariantCulture);
            played++;
        }

        // The loop ends when the output closes, which can be before the exit; ExitCode may only be
        // read after it. The wall time therefore covers start-up and shutdown too.
        process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        Directory.Delete(data, recursive: true);
        if (process.ExitCode != 0 || played != Levels)
        {
            throw new InvalidOperationException($"{program} played {played} of {Levels} levels, exit status {process.ExitCode}: {errors.Result}");
        }

        return (game / wall, wall);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // With an even count this is the upper of the two middle values: of four runs, sorted[2].
        return sorted[sorted.Length / 2];
    }

    private static string Line(string what, double[] values, string unit, double aim, bool lowerIsBetter)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        string figure = string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median:0.000} {unit} (min {sorted[0]:0.000}, max {sorted[^1]:0.000})");
        if (double.IsNaN(aim)) return figure;
        // The median alone decides: 0.35 s against an aim of 0.3 s prints "aim <= 0.3 s  MISS",
        // however good the fastest run was.
        bool met = lowerIsBetter ? median <= aim : median >= aim;
        string sign = lowerIsBetter ? "<=" : ">=";
        return string.Create(CultureInfo.InvariantCulture, $"{figure}  aim {sign} {aim:0.###} {unit}{(met ? "" : "  MISS")}");
    }
}
