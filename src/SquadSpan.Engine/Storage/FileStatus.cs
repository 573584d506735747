using System.Runtime.InteropServices;

namespace SquadSpan.Engine;

/// <summary>
/// What the file system says of one entry: which file it is (device and inode), how many names it
/// has and its kind. .NET shows neither the link count nor the identity, so Linux is asked directly.
/// </summary>
public readonly record struct FileStatus(ulong Device, ulong Inode, uint Links, uint Mode)
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint BasicStats = 0x7ff;
    private const uint KindMask = 0xF000;
    private const uint RegularKind = 0x8000;
    private const uint FolderKind = 0x4000;
    private const uint LinkKind = 0xA000;

    public bool IsRegular => (Mode & KindMask) == RegularKind;

    public bool IsFolder => (Mode & KindMask) == FolderKind;

    public bool IsLink => (Mode & KindMask) == LinkKind;

    /// <summary>Another name elsewhere reaches the same file: writing it in place would write there too.</summary>
    public bool HasOtherNames => IsRegular && Links > 1;

    /// <summary>True when <paramref name="other"/> is the same file.</summary>
    public bool SameFileAs(FileStatus other) => Device == other.Device && Inode == other.Inode;

    /// <summary>
    /// The entry at <paramref name="path"/> (a link itself unless <paramref name="followLinks"/>);
    /// false when it is missing or the system cannot say (not Linux).
    /// </summary>
    public static bool TryGet(string path, bool followLinks, out FileStatus status)
    {
        status = default;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(path)) return false;
        return TryStat(AtCurrentFolder, path, followLinks ? 0 : AtNoFollow, out status);
    }

    private static bool TryStat(int folder, string path, int flags, out FileStatus status)
    {
        status = default;
        var buffer = new byte[256];
        try
        {
            if (Statx(folder, path, flags, BasicStats, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        // The layout of struct statx is the same on every Linux architecture.
        var bytes = buffer.AsSpan();
        uint links = MemoryMarshal.Read<uint>(bytes[16..]);
        uint mode = MemoryMarshal.Read<ushort>(bytes[28..]);
        ulong inode = MemoryMarshal.Read<ulong>(bytes[32..]);
        ulong device = ((ulong)MemoryMarshal.Read<uint>(bytes[136..]) << 32) | MemoryMarshal.Read<uint>(bytes[140..]);
        status = new FileStatus(device, inode, links, mode);
        return true;
    }

    /// <summary>The file an open handle holds; false when the system cannot say (not Linux).</summary>
    public static bool TryGet(Microsoft.Win32.SafeHandles.SafeFileHandle handle, out FileStatus status)
    {
        ArgumentNullException.ThrowIfNull(handle);
        status = default;
        if (!OperatingSystem.IsLinux() || handle.IsInvalid) return false;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return TryStat((int)handle.DangerousGetHandle(), "", AtEmptyPath, out status);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>True when the entry at <paramref name="path"/> is a regular file with more than one name.</summary>
    public static bool HasOtherNamesAt(string path) => TryGet(path, followLinks: false, out var status) && status.HasOtherNames;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
