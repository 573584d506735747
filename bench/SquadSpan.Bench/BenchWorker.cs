using System.Diagnostics;

namespace SquadSpan.Bench;

/// <summary>This bench run again as a worker process: its output lines, and what went wrong (empty when nothing).</summary>
internal static class BenchWorker
{
    public static (List<string> Lines, string Error) Run(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Bench.dll" or as the apphost: the entry assembly is the same either way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(BenchWorker).Assembly.Location);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        string error = stderr.Result.Trim();
        if (process.ExitCode != 0 && error.Length == 0) error = $"exit {process.ExitCode}";
        return (lines, error);
    }
}
