using System.Runtime.InteropServices;

namespace SquadSpan.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a rename survives a power cut. Unix only: there a rename is
/// durable once the folder itself is flushed; Windows has no such call for folders.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return; // the file itself is on disk; the folder's flush is a best effort
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform without these calls: the file itself is on disk.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
