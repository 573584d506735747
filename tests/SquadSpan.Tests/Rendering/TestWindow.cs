using System.Diagnostics;
using Raylib_cs;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The one window a test run draws in. The window library takes the GL driver's entry points when
/// its first window opens; a window closed and opened again in the same process can call through
/// entry points the driver no longer has there, since its code may be unloaded and mapped elsewhere
/// (the test host died in the GL set-up of a later window, under load). So the window opens once and
/// is resized after; it closes with the process.
/// </summary>
internal static class TestWindow
{
    private static bool open;

    public static bool IsOpen => open;

    /// <summary>Opens the window, or gives the open one this size and title; true when it is there.</summary>
    public static bool Show(int width, int height, string title)
    {
        if (!open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, title);
            open = Raylib.IsWindowReady();
            return open;
        }

        Raylib.SetWindowTitle(title);
        Raylib.RestoreWindow();
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return true;

        // The new size arrives with the server's answer, read as events are polled.
        Raylib.SetWindowSize(width, height);
        var clock = Stopwatch.StartNew();
        while ((Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }

        return Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
    }
}
