using System.Diagnostics;
using Raylib_cs;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The one window a test run draws in. The window library takes the GL driver's entry points when
/// its first window opens; a window closed and opened again in the same process can call through
/// entry points the driver no longer has there, since its code may be unloaded and mapped elsewhere
/// (the test host died in the GL set-up of a later window, under load). So the window opens once and
/// is resized after; it closes with the process. Its GL context belongs to the thread that opened it,
/// so every window test runs its body on that one thread, through <see cref="Run"/>.
/// </summary>
internal static class TestWindow
{
    private static readonly System.Collections.Concurrent.BlockingCollection<(Action Body, TaskCompletionSource Done)> Work = [];
    private static readonly Lazy<Thread> Drawer = new(StartDrawer);
    private static bool open;

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits; its failure (or skip) is the caller's.</summary>
    public static void Run(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _ = Drawer.Value;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add((body, done));
        try
        {
            done.Task.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static Thread StartDrawer()
    {
        var thread = new Thread(() =>
        {
            foreach (var (body, done) in Work.GetConsumingEnumerable())
            {
                try
                {
                    body();
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        })
        {
            IsBackground = true,
            Name = "test window",
        };
        thread.Start();
        return thread;
    }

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

        // The drawing surface follows the new size a frame late: the first drawing after a resize was
        // made at the old size.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        return Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
    }
}
