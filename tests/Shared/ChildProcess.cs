using System.Diagnostics;

namespace SquadSpan.Tests;

/// <summary>What a child process said and how it ended.</summary>
internal sealed record ChildResult(int Code, string Stdout, string Stderr, bool TimedOut);

/// <summary>
/// Runs a child with a wall-clock limit. Both streams are read as they come while the wait runs, so a
/// child that keeps a stream open, or fills a pipe, still meets the limit; on expiry the whole tree is killed.
/// </summary>
internal static class ChildProcess
{
    public static async Task<ChildResult> RunAsync(ProcessStartInfo info, TimeSpan limit)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var ct = TestContext.Current.CancellationToken;
        var stdout = process.StandardOutput.ReadToEndAsync(ct);
        var stderr = process.StandardError.ReadToEndAsync(ct);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(limit);
        bool timedOut = false;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Past the limit, or the whole run was cancelled: either way nothing of it stays running.
            process.Kill(entireProcessTree: true);
            if (ct.IsCancellationRequested) throw;
            timedOut = true;
            process.WaitForExit(5000);
        }

        // A grandchild that escaped the kill may hold the pipes open: what came so far is enough.
        await Task.WhenAny(Task.WhenAll(stdout, stderr), Task.Delay(TimeSpan.FromSeconds(10), ct));
        return new ChildResult(process.ExitCode, Text(stdout), Text(stderr), timedOut);
    }

    private static string Text(Task<string> read) => read.IsCompletedSuccessfully ? read.Result.Trim() : "";
}
