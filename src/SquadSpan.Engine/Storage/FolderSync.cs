using System.Runtime.InteropServices;
using System.Text;

namespace SquadSpan.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a rename survives a power cut. Unix only: there a rename is
/// durable once the folder itself is flushed; Windows has no such call for folders.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder) => Flush(NameOf(folder));

    /// <summary>The folder's name as the system takes it (UTF-8, ending in a zero), made once for a folder flushed often.</summary>
    public static byte[] NameOf(string folder)
    {
        var name = new byte[Encoding.UTF8.GetByteCount(folder) + 1];
        Encoding.UTF8.GetBytes(folder, name);
        return name;
    }

    /// <summary>Flushes the folder named by <see cref="NameOf"/>.</summary>
    public static void Flush(byte[] folder)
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
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
