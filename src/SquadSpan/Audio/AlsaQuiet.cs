using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SquadSpan.Audio;

/// <summary>
/// On Linux the sound library writes its own lines to standard error when it finds no card. The game
/// reports that in one line of its own, so the library's lines are dropped.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        // The handler takes a format and its arguments; this one takes the fixed part and ignores all.
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> drop = &Drop;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
