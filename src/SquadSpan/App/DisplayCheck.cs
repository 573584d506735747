namespace SquadSpan.App;

/// <summary>Whether a window can be opened here, before trying.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// On Linux a window needs an X or Wayland display named in the environment; elsewhere the desktop
    /// always has one. Returns the sentence to print when there is none.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, out string error)
    {
        ArgumentNullException.ThrowIfNull(environment);
        error = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        error = "No display was found (DISPLAY is not set): run with --headless, or start a virtual screen such as Xvfb and set DISPLAY.";
        return false;
    }
}
