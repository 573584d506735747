using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// The X server going away while the window is open (its machine, a virtual screen, a remote session
/// ended). The X library's default answer prints its own line and ends the process with status 1;
/// here the game keeps what it can, says so in one sentence and ends with status 3.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? onLost;

    /// <summary>Runs <paramref name="lost"/> and ends the process if the display goes; call once the window is open.</summary>
    public static void Watch(Action lost)
    {
        onLost = lost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            _ = XSetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the window is not an X one.
        }
    }

    // The X library ends the process itself once this returns, so it never does.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(IntPtr display)
    {
        try
        {
            onLost?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Ending is what is left to do.
        }

        Environment.Exit(ExitCodes.Environment);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
