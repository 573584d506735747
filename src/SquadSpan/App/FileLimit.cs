using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// How many files the process may hold open. The window library opens the GL and X libraries, fonts
/// and devices, and under a limit too low for that it stops the process with no word; so the limit is
/// raised as far as the system lets, and a window that cannot have enough is refused up front.
/// </summary>
internal static class FileLimit
{
    /// <summary>Enough for the window, its GL driver, the audio device and the game's own files, with room.</summary>
    public const int ForWindow = 64;

    private const int OpenFiles = 7; // RLIMIT_NOFILE on Linux

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Maximum;
    }

    /// <summary>
    /// True when at least <paramref name="wanted"/> files may be open, after raising the limit towards
    /// what the system allows; else false with the limit in force.
    /// </summary>
    public static bool TryEnsure(int wanted, out ulong allowed)
    {
        allowed = ulong.MaxValue;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (GetLimit(OpenFiles, out var limit) != 0) return true;
            allowed = limit.Current;
            if (limit.Current >= (ulong)wanted) return true;
            var raised = limit with { Current = Math.Min(limit.Maximum, Math.Max((ulong)wanted, 1024UL)) };
            if (raised.Current > limit.Current && SetLimit(OpenFiles, in raised) == 0) allowed = raised.Current;
            return allowed >= (ulong)wanted;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetLimit(int resource, out Limit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetLimit(int resource, in Limit limit);
}
