using System.Diagnostics;
using System.Runtime.InteropServices;

[assembly: AssemblyFixture(typeof(SquadSpan.Tests.Rendering.VirtualScreen))]

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The screen the window tests draw on: the one DISPLAY names, or else a virtual screen of our own under
/// Xvfb, started for the test run and stopped after it (or by its watchdog, should the run be killed).
/// Without either, window tests skip with the reason.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int FirstDisplay = 90;
    private Process? xvfb;

    public VirtualScreen()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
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

        string? program = XvfbServer.Find();
        if (program is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb), so no window can open here";
            return;
        }

        for (int tries = 0; tries < 3 && xvfb is null; tries++)
        {
            // A lock whose server is gone does not hold the number: Xvfb clears such a lock itself.
            if (XvfbServer.FreeDisplay(FirstDisplay) is not int n) break;
            xvfb = XvfbServer.Start(program, n, "-screen", "0", "1920x1080x24");
            if (xvfb is null) continue;

            // The native window library reads the C environment, not .NET's copy of it.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            _ = SetEnv("DISPLAY", $":{n}", 1);
            Description = $"a virtual screen :{n} started for this run";
        }

        if (xvfb is null)
        {
            SkipReason = "Xvfb is installed but no virtual screen would start";
            return;
        }

        Available = true;
    }

    /// <summary>True when a window can open.</summary>
    public bool Available { get; }

    /// <summary>Why window tests are skipped, when they are.</summary>
    public string SkipReason { get; } = "";

    /// <summary>The screen the tests draw on, for their output.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Skips the calling test, with the reason, when no window can open.</summary>
    public void RequireWindow()
    {
        if (!Available) Assert.Skip(SkipReason);
    }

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
