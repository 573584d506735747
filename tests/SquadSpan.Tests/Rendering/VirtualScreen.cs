using System.Diagnostics;
using System.Runtime.InteropServices;

[assembly: AssemblyFixture(typeof(SquadSpan.Tests.Rendering.VirtualScreen))]

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The screen the window tests draw on: the one DISPLAY names, or else a virtual screen of our own under
/// Xvfb, started for the test run and stopped after it. Without either, window tests skip with the reason;
/// with Xvfb installed but no screen coming up they fail, for that machine should draw and cannot.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int FirstDisplay = 90;
    private const int SigTerm = 15;
    private Process? xvfb;

    public VirtualScreen()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), FindOnPath("Xvfb"))
    {
    }

    /// <summary>Uses <paramref name="display"/> when set, else starts <paramref name="program"/> (Xvfb) when given.</summary>
    internal VirtualScreen(string? display, string? program)
    {
        if (!string.IsNullOrEmpty(display))
        {
            Available = true;
            Description = $"the display {display}";
            return;
        }

        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "no DISPLAY is set and a virtual screen is only started on Linux";
            return;
        }

        if (program is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb), so no window can open here";
            return;
        }

        string said = "";
        bool hung = false;
        for (int n = FirstDisplay; n < FirstDisplay + 40 && xvfb is null && !hung; n++)
        {
            // A lock whose server is gone does not hold the number: Xvfb clears such a lock itself.
            if (InUse(n)) continue;
            xvfb = Start(program, n, out said, out hung);
        }

        if (xvfb is null)
        {
            // A server that runs without opening its screen will not do better on another number.
            Problem = $"Xvfb ({program}) is installed but no virtual screen came up{(hung ? " within 10 s" : "")}"
                + (said.Length > 0 ? $"; it said: {said}" : "");
            return;
        }

        Available = true;
    }

    /// <summary>True when a window can open.</summary>
    public bool Available { get; }

    /// <summary>Why window tests are skipped, when they are.</summary>
    public string SkipReason { get; } = "";

    /// <summary>Why window tests fail: a screen should have come up and did not.</summary>
    public string Problem { get; } = "";

    /// <summary>The screen the tests draw on, for their output.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Skips the calling test, with the reason, when no window can open.</summary>
    public void RequireWindow()
    {
        if (Refusal is not { } refusal) return;
        if (refusal.Fail) Assert.Fail(refusal.Why);
        Assert.Skip(refusal.Why);
    }

    /// <summary>Why a window test cannot go on here, and whether that fails it or skips it; none when it can.</summary>
    internal (bool Fail, string Why)? Refusal =>
        Problem.Length > 0 ? (true, Problem) : Available ? null : (false, SkipReason);

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            // Asked to stop, the server removes its lock and socket; killed outright it would leave them.
            if (!xvfb.HasExited) _ = SendSignal(xvfb.Id, SigTerm);
            if (!xvfb.WaitForExit(5000))
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        xvfb.Dispose();
        xvfb = null;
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

    private Process? Start(string program, int n, out string said, out bool hung)
    {
        said = "";
        hung = false;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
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
        while (ready.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (process.HasExited) break;
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                // The native window library reads the C environment, not .NET's copy of it.
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                _ = SetEnv("DISPLAY", $":{n}", 1);
                Description = $"a virtual screen :{n} started for this run";
                return process;
            }
            Thread.Sleep(50);
        }

        hung = !process.HasExited;
        if (hung) process.Kill();
        // Once it has gone, the untimed wait also takes in the last of what it wrote.
        if (process.WaitForExit(5000)) process.WaitForExit();
        said = Volatile.Read(ref lastError[0]) ?? "";
        process.Dispose();
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
