using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// Asks an X display whether it answers, before the window library tries it: that library stops the
/// whole process on a display that is named but not there.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Long enough for a display across a network; a display that takes longer is not usable.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>True when the display <paramref name="name"/> accepts a connection.</summary>
    public static bool Answers(string name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var attempt = Task.Run(() => TryOpen(name));
        return attempt.Wait(Patience) && attempt.Result;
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
