using System.Text;

namespace SquadSpan.Engine;

public sealed partial class Storage
{
    /// <summary>What a log that rolls over calls its older file.</summary>
    public const string OlderSuffix = ".1";

    private readonly Dictionary<string, FileStream> appends = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WriteTarget> targets = new(StringComparer.Ordinal);
    private const int TargetsKept = 32;

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="contents"/>: a new file in the same
    /// folder under a name of this storage's own (made new, so never through a link), flushed to disk,
    /// renamed into place, then the folder flushed, so a crash or power cut leaves the old file or the new
    /// one. Throws on failure; the old file is then untouched.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> contents)
    {
        var target = TargetOf(Path.GetFullPath(path));
        if (!Directory.Exists(target.Folder)) Directory.CreateDirectory(target.Folder);
        // Taken while in use, so a write from another thread makes a name of its own.
        string temp = Interlocked.Exchange(ref target.Temp, null) ?? TempNameOf(target.Full, target.Folder);
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, contents, 0);
                RandomAccess.FlushToDisk(handle);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, target.Full, overwrite: true);
        }
        catch
        {
            // Whatever stands at that name now is not ours: the next write takes a new one.
            TryDeleteQuietly(temp);
            throw;
        }

        target.Temp = temp;
        FolderSync.Flush(target.FolderName);
    }

    public void WriteAllText(string path, string contents) => Write(path, Encoding.UTF8.GetBytes(contents));

    /// <summary>
    /// <see cref="Write"/>, but a failure warns once (naming <paramref name="what"/>, then
    /// <paramref name="consequence"/>) and returns false instead of throwing.
    /// </summary>
    public bool TryWrite(string path, ReadOnlySpan<byte> contents, string what, string consequence)
    {
        try
        {
            Write(path, contents);
            ClearWarning(path);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            WarnOnce(path, $"The {what} {path} could not be written ({Reason(e)}); {consequence}.");
            return false;
        }
    }

    /// <summary>
    /// Appends to a log file kept open for the run. The file is made new when missing and never opened
    /// through a link. Once an append fails the log stops: one warning, then false for every later call.
    /// </summary>
    public bool TryAppend(string path, ReadOnlySpan<byte> contents, string what) => TryAppend(path, contents, what, long.MaxValue);

    /// <summary>
    /// <see cref="TryAppend(string, ReadOnlySpan{byte}, string)"/>, but a write that would take the file
    /// past <paramref name="rollOverAt"/> bytes first renames it to NAME.1 (replacing the older one), so
    /// the log keeps its latest lines in at most two files of that size.
    /// </summary>
    public bool TryAppend(string path, ReadOnlySpan<byte> contents, string what, long rollOverAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rollOverAt);
        string full = Path.GetFullPath(path);
        if (warned.Contains(full)) return false;
        try
        {
            if (!appends.TryGetValue(full, out var stream))
            {
                stream = OpenForAppend(full);
                appends[full] = stream;
            }

            if (stream.Length > 0 && stream.Length + contents.Length > rollOverAt)
            {
                appends.Remove(full);
                stream.Dispose();
                File.Move(full, full + OlderSuffix, overwrite: true);
                stream = OpenForAppend(full);
                appends[full] = stream;
            }

            stream.Write(contents);
            stream.Flush();
            return true;
        }
        catch (Exception e) when (IsFileFault(e) || e is ObjectDisposedException)
        {
            if (appends.Remove(full, out var broken)) TryDisposeQuietly(broken);
            WarnOnce(full, $"The {what} {full} could not be written ({Reason(e)}); it is no longer kept.");
            return false;
        }
    }

    /// <summary>
    /// Moves something that cannot be read out of the way under a name of its own, never overwriting an
    /// earlier one: returns the new name. Throws when it cannot be moved.
    /// </summary>
    public string MoveAside(string path, string suffix)
    {
        string target = path + suffix;
        for (int n = 1; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget is not null; n++) target = $"{path}{suffix}.{n}";
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target);
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path)) ?? PersistentDataPath);
        return target;
    }

    /// <summary>Closes the logs kept open for appending.</summary>
    public void CloseAppends()
    {
        foreach (var stream in appends.Values) TryDisposeQuietly(stream);
        appends.Clear();
    }

    private static FileStream OpenForAppend(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(folder);
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        var entry = new FileInfo(path);
        if (entry.Exists && entry.LinkTarget is null && entry.Length > 0 && !FileStatus.HasOtherNamesAt(path)) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);

        // Missing, empty, a pipe, a device, a link or a file with another name elsewhere (a hard link): a
        // new empty file of ours takes the name. The stream is opened before the rename, so it is that
        // file that receives the lines.
        string temp = TempNameOf(path, folder);
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            stream.Dispose();
            TryDeleteQuietly(temp);
            throw;
        }

        FolderSync.Flush(folder);
        return stream;
    }

    private static string TempNameOf(string full, string folder) => Path.Combine(folder, $"{Path.GetFileName(full)}.~{UniquePart()}{TempSuffix}");

    // A file written again and again (the record at every win) finds its folder and names made.
    private WriteTarget TargetOf(string full)
    {
        lock (targets)
        {
            if (targets.TryGetValue(full, out var target)) return target;
            if (targets.Count >= TargetsKept) targets.Clear();
            string folder = Path.GetDirectoryName(full) ?? PersistentDataPath;
            target = new WriteTarget(full, folder, FolderSync.NameOf(folder));
            targets[full] = target;
            return target;
        }
    }

    private sealed class WriteTarget(string full, string folder, byte[] folderName)
    {
        public readonly string Full = full;
        public readonly string Folder = folder;
        public readonly byte[] FolderName = folderName;

        // The temporary name of the last write that went through: free again once it was renamed.
        public string? Temp;
    }

    private static void TryDeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Removed at the next start.
        }
    }

    private static void TryDisposeQuietly(FileStream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // The log is gone either way.
        }
    }
}
