using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// Asks an X display whether it answers, before the window library tries it: that library stops the
/// whole process on a display that is named but not there.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// How long a display that is there may take to answer: a loaded machine can hold a connection
    /// that long, so a live display is not turned away; one that is not there is known at once.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(1);

    /// <summary>True when the display <paramref name="name"/> accepts a connection within <see cref="Patience"/>.</summary>
    public static bool Answers(string name) => Answers(name, Patience);

    internal static bool Answers(string name, TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var clock = Stopwatch.StartNew();
        var retry = FirstRetry;
        while (true)
        {
            // A server that accepts but does not reply holds the open: it runs aside, against the clock.
            var attempt = Task.Factory.StartNew(() => TryOpen(name), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var left = patience - clock.Elapsed;
            if (left <= TimeSpan.Zero || !attempt.Wait(left))
            {
                return false;
            }

            if (attempt.Result)
            {
                return true;
            }

            // A refused connection is tried again only while the server's socket is there (a busy
            // server's queue can be full); a display with no server is known at once.
            if (!MayAnswerLater(name) || clock.Elapsed + retry >= patience)
            {
                return false;
            }

            Thread.Sleep(retry);
            retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
        }
    }

    // ":N", ":N.S" and "unix:N" are local sockets; a host name is a network display, which may be slow.
    private static bool MayAnswerLater(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string host = name[..colon];
        string rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string number = dot < 0 ? rest : rest[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
        {
            return false;
        }

        return host is not ("" or "unix") || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    private static bool TryOpen(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: the window could not open either
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
