namespace SquadSpan.Engine;

/// <summary>
/// Holds the data folder for one copy of the game: an open lock file that no other copy can open at
/// the same time. The operating system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "squadspan.lock";

    private static readonly byte[] Marker = "Squad Span plays from this folder while this file is locked.\n"u8.ToArray();

    private FileStream? stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="storage"/>'s folder. Null with <paramref name="heldElsewhere"/>
    /// true when another process holds it; null with false (and the reason) when the lock file cannot be
    /// made at all, in which case the game can still play unguarded.
    /// </summary>
    public static FolderLock? TryTake(Storage storage, out bool heldElsewhere, out string problem)
    {
        ArgumentNullException.ThrowIfNull(storage);
        string path = storage.PathOf(FileName);
        heldElsewhere = false;
        problem = "";
        try
        {
            Prepare(storage, path);
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            problem = Storage.Reason(e);
            return null;
        }

        try
        {
            // No sharing: a second open of the file, by any process, fails while this one lives.
            return new FolderLock(new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            heldElsewhere = true;
            problem = Storage.Reason(e);
            return null;
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            problem = Storage.Reason(e);
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    // The lock file is ours and never empty, so an empty entry is a pipe, a device or a stray file: those,
    // links, hard links and folders are replaced. A lock file that is there already is kept, for its holder locks it.
    private static void Prepare(Storage storage, string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) throw new IOException($"{path} is a folder");
        var entry = new FileInfo(path);
        if (entry.Exists && entry.LinkTarget is null && entry.Length > 0 && !FileStatus.HasOtherNamesAt(path)) return;
        if (!entry.Exists && entry.LinkTarget is null)
        {
            try
            {
                using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
                created.Write(Marker);
                return;
            }
            catch (IOException) when (File.Exists(path))
            {
                return; // another copy made it a moment ago
            }
        }

        storage.Write(path, Marker);
    }
}
