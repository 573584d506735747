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

    /// <summary>How long a server may take to answer its first connection.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Starts a server on <paramref name="n"/> and waits until it answers a connection (the socket
    /// appears before the server is ready for clients); null when it does not within <see cref="Patience"/>.
    /// </summary>
    public static Process? Start(string program, int n, params string[] extra) => Start(program, n, out _, out _, extra);

    /// <summary>As above, with the server's last line and whether it ran on without coming up, when it did not.</summary>
    public static Process? Start(string program, int n, out string said, out bool hung, params string[] extra)
    {
        said = "";
        hung = false;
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
        var lastError = new string[1];
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) Volatile.Write(ref lastError[0], e.Data.Trim());
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var ready = Stopwatch.StartNew();
        while (ready.Elapsed < Patience && !process.HasExited)
        {
            // Another run may take the number meanwhile: the server that answers must be this one.
            if (File.Exists($"/tmp/.X11-unix/X{n}") && StartedBy(process, n) && X11Display.Answers($":{n}", TimeSpan.FromSeconds(5))) return process;
            Thread.Sleep(50);
        }

        hung = !process.HasExited;
        Stop(process, out said, lastError);
        return null;
    }

    /// <summary>Asks the server to stop (it removes its lock and socket), and kills it if it will not.</summary>
    public static void Stop(Process process) => Stop(process, out _, null);

    private static void Stop(Process process, out string said, string[]? lastError)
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

        // Once it has gone, the untimed wait also takes in the last of what it wrote.
        if (process.HasExited) process.WaitForExit();
        said = lastError is null ? "" : Volatile.Read(ref lastError[0]) ?? "";
        process.Dispose();
    }

    // The server writes its process id into its lock; ours is a child of the watchdog.
    private static bool StartedBy(Process watchdog, int n)
    {
        try
        {
            if (!int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid)) return false;
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.TryParse(fields[1], out int parent) && parent == watchdog.Id;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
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
