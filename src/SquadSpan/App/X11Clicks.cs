using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// Counts left-button presses as the X server reports them, on a connection of its own. The window
/// library keeps only the button's state at each frame, so a click that goes down and up between two
/// frames (a touchpad's tap, a quick click on a slow frame) leaves no trace there; the server's raw
/// events keep every one. Where there is no X server or no input extension it counts nothing, and
/// says so with <see cref="Listening"/> false.
/// </summary>
internal sealed unsafe partial class X11Clicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint display;
    private readonly int opcode;

    private X11Clicks(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>True while the server's presses are counted.</summary>
    public bool Listening => display != 0;

    /// <summary>A listener on <paramref name="displayName"/> (null: the one DISPLAY names); one that hears nothing where that cannot be.</summary>
    public static X11Clicks Open(string? displayName)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new X11Clicks(0, 0);
        }

        try
        {
            nint d = XOpenDisplay(displayName);
            if (d == 0)
            {
                return new X11Clicks(0, 0);
            }

            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                return new X11Clicks(0, 0);
            }

            // Raw presses come from the root window, whichever window the pointer is over.
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = bits };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            _ = XFlush(d);
            return new X11Clicks(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new X11Clicks(0, 0);
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int TakePresses()
    {
        if (display == 0)
        {
            return 0;
        }

        int presses = 0;
        Event e;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &e);
            var cookie = (Cookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            if (cookie->EventType == RawButtonPress && ((RawEvent*)cookie->Data)->Detail == LeftButton)
            {
                presses++;
            }

            XFreeEventData(display, cookie);
        }

        return presses;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    // XEvent: a union of 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct Event
    {
        public int Type;
    }

    // XGenericEventCookie.
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint CookieId;
        public nint Data;
    }

    // The head of XIRawEvent, up to the button.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    // XIEventMask.
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, Event* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, Cookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, Cookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
