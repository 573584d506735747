using System.Diagnostics;
using System.Runtime.InteropServices;

[assembly: AssemblyFixture(typeof(SquadSpan.Tests.Rendering.VirtualScreen))]

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The screen the window tests draw on: the one DISPLAY names, or else a virtual screen of our own under
/// Xvfb, started for the test run and stopped after it (or by its watchdog, should the run be killed).
/// Without either, window tests skip with the reason; with Xvfb installed but no screen coming up they
/// fail, for that machine should draw and cannot.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int FirstDisplay = 90;
    private Process? xvfb;

    public VirtualScreen()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), XvfbServer.Find())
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
        for (int tries = 0; tries < 3 && xvfb is null && !hung; tries++)
        {
            // A lock whose server is gone does not hold the number: Xvfb clears such a lock itself.
            if (XvfbServer.FreeDisplay(FirstDisplay) is not int n) break;
            xvfb = XvfbServer.Start(program, n, out said, out hung, "-screen", "0", "1920x1080x24");
            if (xvfb is null) continue;

            // The native window library reads the C environment, not .NET's copy of it.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            _ = SetEnv("DISPLAY", $":{n}", 1);
            Description = $"a virtual screen :{n} started for this run";
        }

        if (xvfb is null)
        {
            // A server that runs without opening its screen will not do better on another number.
            Problem = $"Xvfb ({program}) is installed but no virtual screen came up{(hung ? $" within {XvfbServer.Patience.TotalSeconds:0} s" : "")}"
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

        // The window stays open until the process ends; its watchdog stops the screen then.
        if (!TestWindow.IsOpen) XvfbServer.Stop(xvfb);
        xvfb = null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
