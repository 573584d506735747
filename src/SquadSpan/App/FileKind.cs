using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// What a path names, without following a link: a regular file (with its identity, so a hard link to
/// a data file is known as that file), something else, or nothing. On Linux from the kernel; elsewhere
/// from what .NET can tell.
/// </summary>
internal static unsafe partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint WantTypeAndIdentity = 0x1 | 0x100; // the type and the inode
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>Whether <paramref name="path"/> is missing, a regular file, or something else (a link, folder, device or pipe).</summary>
    public static Kind Of(string path, out (ulong Device, ulong Inode) identity)
    {
        identity = default;
        if (OperatingSystem.IsLinux() && TryStat(path, out int mode, out identity, out bool missing))
        {
            if (missing) return Kind.Missing;
            return (mode & TypeMask) == Regular ? Kind.Regular : Kind.Other;
        }

        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null || Directory.Exists(path)) return Kind.Other;
        return entry.Exists ? Kind.Regular : Kind.Missing;
    }

    private static bool TryStat(string path, out int mode, out (ulong, ulong) identity, out bool missing)
    {
        // The extended stat's layout is the same on every Linux architecture.
        byte* buffer = stackalloc byte[256];
        mode = 0;
        identity = default;
        missing = false;
        try
        {
            if (Statx(AtCurrentFolder, path, NoFollow, WantTypeAndIdentity, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                missing = error == 2; // no such file
                return missing;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        mode = *(ushort*)(buffer + 28);
        ulong inode = *(ulong*)(buffer + 32);
        ulong device = ((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140);
        identity = (device, inode);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    public enum Kind
    {
        Missing = 0,
        Regular = 1,
        Other = 2,
    }
}
