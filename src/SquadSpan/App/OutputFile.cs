using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>
/// Files a player names for the program's output (--trace, --screenshot): never one of the data
/// folder's own files, whatever name or link reaches it, and opened without waiting on a pipe or device.
/// </summary>
internal static class OutputFile
{
    private const int BufferSize = 1 << 16;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ReadWriteForOwner = 0x1A4; // 0644
    private const int NoReader = 6; // ENXIO: a pipe opened without waiting has nobody reading it

    private static readonly string[] ProgramNames = [FolderLock.FileName, CrashLog.FileName, ScreenshotKey.FolderName];

    /// <summary>
    /// The data folder's own file that output to <paramref name="path"/> would replace, or null when
    /// it is none: by its name in the folder, by a link's target, or as another name of the same file.
    /// </summary>
    public static string? OwnFileAt(string path, string dataFolder)
    {
        string full = Path.GetFullPath(path);
        string data = Path.GetFullPath(dataFolder);
        if (OwnName(full, data) is { } own) return own;
        try
        {
            if (new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target && OwnName(target.FullName, data) is { } linked) return linked;
        }
        catch (IOException)
        {
            // A link that loops: opening it fails with its own reason.
        }

        if (!FileStatus.TryGet(full, followLinks: true, out var named)) return null;
        foreach (string name in OwnNames())
        {
            if (FileStatus.TryGet(Path.Combine(data, name), followLinks: false, out var ours) && ours.SameFileAs(named)) return name;
        }

        return null;
    }

    /// <summary>
    /// Opens <paramref name="path"/> to write it from the start: a new file, or a regular one emptied.
    /// A pipe, device or folder is refused at once (an open would wait for a reader, or never end).
    /// </summary>
    public static FileStream OpenNew(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, BufferSize);
        }

        int fd = OpenNative(path, WriteOnly | Create | NonBlocking | CloseOnExec, ReadWriteForOwner);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw new IOException(error == NoReader ? "it is a pipe that nobody reads" : Marshal.GetPInvokeErrorMessage(error));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FileStatus.TryGet(handle, out var status) && !status.IsRegular)
            {
                throw new IOException("it is not a regular file but a pipe, a device or a folder");
            }

            if (Truncate(fd, 0) != 0)
            {
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }

            return new FileStream(handle, FileAccess.Write, BufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static IEnumerable<string> OwnNames()
    {
        foreach (string name in GameFiles.Names) yield return name;
        foreach (string name in ProgramNames) yield return name;
    }

    private static string? OwnName(string full, string data)
    {
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !SameFolder(folder, data)) return null;
        string name = Path.GetFileName(full);
        foreach (string own in OwnNames())
        {
            // The file itself, a copy kept aside, or one being written.
            if (name == own || name.StartsWith(own + StoredJson.AsideSuffix, StringComparison.Ordinal) || name.StartsWith(own + ".~", StringComparison.Ordinal)) return own;
        }

        return null;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal)
        || (FileStatus.TryGet(a, followLinks: true, out var x) && FileStatus.TryGet(b, followLinks: true, out var y) && x.SameFileAs(y));

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int Truncate(int fd, long length);
}
