namespace SquadSpan.App;

/// <summary>Whether a window can be opened here, before trying.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// On Linux the window needs an X display (the window library speaks X11; under Wayland that is
    /// XWayland) that is named in the environment and answers; elsewhere the desktop always has one.
    /// Returns the sentence to print when there is none.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> answers, out string error)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(answers);
        error = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            error = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "No display was found (DISPLAY is not set): run with --headless, or start a virtual screen such as Xvfb and set DISPLAY."
                : "No X display was found (only WAYLAND_DISPLAY is set, and the window needs X11 or XWayland): set DISPLAY, or run with --headless.";
            return false;
        }

        var asked = System.Diagnostics.Stopwatch.StartNew();
        if (!answers(display))
        {
            // How long it was given tells a display that is not there from one too busy to answer.
            error = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The display '{display}' does not answer (waited {asked.Elapsed.TotalSeconds:0.0} s): check DISPLAY, or run with --headless.");
            return false;
        }

        return true;
    }
}
