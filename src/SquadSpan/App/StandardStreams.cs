using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// Standard input, output and error started closed (a shell's <c>&gt;&amp;-</c>): the next file the game
/// opened would take that number, and whatever the game printed would land in it, a save file
/// included. Each closed one is pointed at the null device before anything else is opened.
/// </summary>
internal static class StandardStreams
{
    private const int GetFlags = 1; // F_GETFD
    private const int ReadWrite = 2;

    public static void KeepOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            for (int fd = 0; fd <= 2; fd++)
            {
                if (Control(fd, GetFlags) != -1) continue;

                // The lowest free number is the closed one, since those below it are open by now.
                int opened = Open("/dev/null", ReadWrite);
                if (opened >= 0 && opened != fd) _ = Close(opened);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: output may be lost, which the writers tolerate.
        }
    }

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Control(int fd, int command);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
