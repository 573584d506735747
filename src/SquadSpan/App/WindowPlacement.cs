using Raylib_cs;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>
/// The window's place between runs: kept in the settings when the game ends, and given back at the next
/// start only where it lies wholly on a monitor that is there now (a monitor unplugged since, or a size
/// no screen can hold, leaves the window where it opened).
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Smaller than this, nothing of the game can be read.</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    /// <summary>A monitor's area on the desktop, in screen pixels.</summary>
    internal readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>True when <paramref name="place"/> is a window that fits wholly on its own monitor.</summary>
    public static bool Fits(WindowPlace? place, IReadOnlyList<Monitor> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (place is null || place.Monitor < 0 || place.Monitor >= monitors.Count)
        {
            return false;
        }

        if (place.Width < MinWidth || place.Height < MinHeight)
        {
            return false;
        }

        var m = monitors[place.Monitor];
        return place.X >= m.X && place.Y >= m.Y
            && (long)place.X + place.Width <= (long)m.X + m.Width
            && (long)place.Y + place.Height <= (long)m.Y + m.Height;
    }

    /// <summary>Moves the open window to <paramref name="place"/> if it fits; true when it did.</summary>
    public static bool Restore(WindowPlace? place)
    {
        if (!Fits(place, Monitors()))
        {
            return false;
        }

        Raylib.SetWindowPosition(place!.X, place.Y);
        Raylib.SetWindowSize(place.Width, place.Height);
        return true;
    }

    /// <summary>Keeps the open window's place in the settings; a full-screen window keeps the place it had before.</summary>
    public static void Remember(SettingsStore store, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (fullScreen)
        {
            return;
        }

        Vector2 at = Raylib.GetWindowPosition();
        var place = new WindowPlace
        {
            Monitor = Raylib.GetCurrentMonitor(),
            X = (int)at.X,
            Y = (int)at.Y,
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
        };
        if (Fits(place, Monitors()))
        {
            store.Set(store.Current with { Window = place });
        }
    }

    private static Monitor[] Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new Monitor[Math.Max(0, count)];
        for (int i = 0; i < monitors.Length; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors[i] = new Monitor((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }
}
