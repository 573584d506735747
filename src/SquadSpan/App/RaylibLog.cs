using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SquadSpan.App;

/// <summary>
/// Raylib prints its lines to standard output, where scripts read the game's level lines; its
/// warnings and errors go to standard error instead, and its chatter nowhere.
/// </summary>
internal static unsafe class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&Write);
    }

    // The arguments come as a C argument list, which cannot be read portably: the line keeps its
    // placeholders, which is enough to tell what went wrong.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)Level || text == null) return;
        string line = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        Console.Error.WriteLine(level >= (int)TraceLogLevel.Error ? "raylib error: " + line : "raylib: " + line);
    }
}
