using System.Diagnostics;
using System.Runtime.InteropServices;
using SquadSpan.App;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// A virtual screen under Xvfb for tests. It runs under a small watchdog shell that ends it once the
/// test process is gone, however that process ended (killed outright included), so no screen is left.
/// </summary>
internal static partial class XvfbServer
{
    private const int Terminate = 15;

    // Polls the owner every half second; on its own end, or when asked, it ends the server and waits for it.
    private const string Watchdog =
        "owner=$1; shift; \"$@\" & x=$!; trap 'kill -TERM $x 2>/dev/null; wait $x; exit 0' TERM INT HUP; " +
        "while kill -0 \"$owner\" 2>/dev/null && kill -0 \"$x\" 2>/dev/null; do sleep 0.5; done; kill -TERM \"$x\" 2>/dev/null; wait \"$x\"";

    public static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>A display number from <paramref name="first"/> on with no server, no lock and no socket.</summary>
    public static int? FreeDisplay(int first, int count = 40)
    {
        for (int n = first; n < first + count; n++)
        {
            if (!InUse(n)) return n;
        }
        return null;
    }

    /// <summary>
    /// Starts a server on <paramref name="n"/> and waits until it answers a connection (the socket
    /// appears before the server is ready for clients); null when it does not within 20 s.
    /// </summary>
    public static Process? Start(string program, int n, params string[] extra)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "-c", Watchdog, "watchdog", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), program, $":{n}", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        foreach (string arg in extra) start.ArgumentList.Add(arg);
        var process = Process.Start(start);
        if (process is null) return null;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var ready = Stopwatch.StartNew();
        while (ready.Elapsed < TimeSpan.FromSeconds(20) && !process.HasExited)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") && X11Display.Answers($":{n}", TimeSpan.FromSeconds(5))) return process;
            Thread.Sleep(50);
        }

        Stop(process);
        return null;
    }

    /// <summary>Asks the server to stop (it removes its lock and socket), and kills it if it will not.</summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) _ = SendSignal(process.Id, Terminate);
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || SendSignal(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
