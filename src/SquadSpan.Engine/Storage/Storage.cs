namespace SquadSpan.Engine;

/// <summary>
/// Files in the persistent-data folder, written so that nothing is lost and nothing leaves the folder:
/// every write makes a new file under a unique name (never through a link), flushes it, renames it
/// into place and flushes the folder; reads take regular files only, never more than a size limit.
/// A write or append that fails warns once on <see cref="Log"/> and reports false; play goes on.
/// </summary>
public sealed partial class Storage
{
    /// <summary>Names of the files the storage makes for a moment; a start removes those a crash left.</summary>
    internal const string TempSuffix = ".tmp";
    internal const string WriteTestPrefix = ".write-test-";

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public Storage(string persistentDataPath, Log? log = null)
    {
        if (string.IsNullOrWhiteSpace(persistentDataPath)) throw new ArgumentException("The data folder needs a name.", nameof(persistentDataPath));
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        Log = log;
    }

    public string PersistentDataPath { get; }

    /// <summary>Where warnings about files that could not be read or written go.</summary>
    public Log? Log { get; }

    /// <summary>
    /// The folder the desktop keeps per-user application data in, without creating anything; null when
    /// the machine names none (no home folder).
    /// </summary>
    public static string? DefaultFolder(string appName)
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrWhiteSpace(root) || !Path.IsPathFullyQualified(root) ? null : Path.Combine(root, appName);
    }

    /// <summary>The path of <paramref name="fileName"/> inside the folder.</summary>
    public string PathOf(string fileName) => Path.Combine(PersistentDataPath, fileName);

    /// <summary>Creates the folder if needed and proves it can be written; throws when it cannot.</summary>
    public void EnsureWritable() => ProveWritable(PersistentDataPath);

    /// <summary>Creates <paramref name="folder"/> if needed and makes and removes a file of a unique name in it.</summary>
    public static void ProveWritable(string folder)
    {
        Directory.CreateDirectory(folder);
        string probe = Path.Combine(folder, WriteTestPrefix + UniquePart());
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
        }

        File.Delete(probe);
    }

    /// <summary>
    /// Deletes write tests and temporary files an interrupted run left in the folder. Call it only
    /// while holding the folder's lock: another copy's temporary file may be in use.
    /// </summary>
    public void RemoveLeftovers()
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(PersistentDataPath))
            {
                string name = Path.GetFileName(path);
                if (name.StartsWith(WriteTestPrefix, StringComparison.Ordinal) || IsTempName(name)) File.Delete(path);
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Leftovers are untidy, not harmful.
        }
    }

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Deletes a file (a link, not its target); false with one warning when it cannot be.</summary>
    public bool Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            WarnOnce(path, $"{path} could not be deleted ({Reason(e)}).");
            return false;
        }
    }

    /// <summary>
    /// Deletes a file, or a folder and everything under it, without ever descending through a link: a
    /// link met on the way is removed itself and what it points to stays. Throws when something cannot go.
    /// </summary>
    public static void DeleteTree(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null || (!Directory.Exists(path) && entry.Exists))
        {
            File.Delete(path); // a link's own name, never its target
            return;
        }

        if (!Directory.Exists(path)) return;
        foreach (string inner in Directory.EnumerateFileSystemEntries(path)) DeleteTree(inner);
        Directory.Delete(path, recursive: false);
    }

    /// <summary>
    /// Makes <paramref name="folder"/> a real folder of ours: a link in its place (to a folder outside,
    /// or to nothing) is removed, never followed. Throws when a file stands there or it cannot be made.
    /// </summary>
    public static void EnsureOwnFolder(string folder)
    {
        if (new DirectoryInfo(folder).LinkTarget is not null) File.Delete(folder);
        Directory.CreateDirectory(folder);
    }

    /// <summary>True for the faults of the file system a caller should survive.</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;

    /// <summary>An exception's message as a clause: no trailing full stop.</summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Message.TrimEnd().TrimEnd('.');
    }

    /// <summary>Warns about <paramref name="path"/> once, until a later success on it clears the mark.</summary>
    internal void WarnOnce(string path, string message)
    {
        if (warned.Add(path)) Log?.Warning(message);
    }

    internal void ClearWarning(string path) => warned.Remove(path);

    private static bool IsTempName(string name) => name.EndsWith(TempSuffix, StringComparison.Ordinal) && name.Contains(".~", StringComparison.Ordinal);

    private static string UniquePart() => $"{Environment.ProcessId}-{Guid.NewGuid():N}";
}
