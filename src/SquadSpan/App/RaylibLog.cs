using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SquadSpan.App;

/// <summary>
/// Raylib prints its lines to standard output, where scripts read the game's level lines; its
/// warnings and errors go to standard error instead, formatted, and its chatter nowhere.
/// </summary>
internal static unsafe class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    private const int LineBytes = 1024;

    private static TextWriter writer = TextWriter.Null;

    /// <summary>Where the lines go: the program's own standard error, which tolerates a closed stream.</summary>
    public static void WriteTo(TextWriter target) => writer = target ?? TextWriter.Null;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>The line as raylib means it: its format filled in from the C argument list.</summary>
    internal static string Format(sbyte* text, sbyte* args)
    {
        byte* line = stackalloc byte[LineBytes];
        try
        {
            // The argument list is handed on as it came; it can be read once, so this is the only read.
            int length = OperatingSystem.IsWindows() ? WindowsFormat(line, LineBytes, text, args) : UnixFormat(line, LineBytes, text, args);
            if (length >= 0) return Marshal.PtrToStringUTF8((IntPtr)line, Math.Min(length, LineBytes - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to format with: the fixed part still says what went wrong.
        }

        return (Marshal.PtrToStringUTF8((IntPtr)text) ?? "").Replace("%", "", StringComparison.Ordinal);
    }

    // Called by native code: nothing may escape it, or the process ends on the spot.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)Level || text == null) return;
        try
        {
            string line = Format(text, args);
            writer.WriteLine(level >= (int)TraceLogLevel.Error ? "raylib error: " + line : "raylib: " + line);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A line that cannot be made or written is lost; the game goes on.
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf")]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
