namespace SquadSpan.Engine;

/// <summary>
/// Files in the persistent-data folder. Writes replace the file atomically (a temporary file in the
/// same folder, then a rename), so an interrupted write leaves the previous file whole.
/// </summary>
public sealed class Storage
{
    public Storage(string persistentDataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
    }

    public string PersistentDataPath { get; }

    /// <summary>The folder the desktop keeps per-user application data in.</summary>
    public static string DefaultFolder(string appName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), appName);

    /// <summary>Creates the folder if needed and proves it can be written.</summary>
    public void EnsureWritable()
    {
        Directory.CreateDirectory(PersistentDataPath);
        string probe = Path.Combine(PersistentDataPath, $".write-test-{Environment.ProcessId}");
        File.WriteAllText(probe, "");
        File.Delete(probe);
    }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public long Length(string path) => new FileInfo(path).Length;

    public void WriteAllText(string path, string contents)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(contents);
            writer.Flush();
            // On disk before the rename, so a power cut cannot leave an empty file in its place.
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    public void AppendAllText(string path, string contents)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.AppendAllText(path, contents);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Moves a file aside, never overwriting: returns the name it now has.</summary>
    public string MoveAside(string path, string suffix)
    {
        string target = path + suffix;
        for (int n = 1; File.Exists(target); n++) target = $"{path}{suffix}.{n}";
        File.Move(path, target);
        return target;
    }

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action<string>? BeforeReplace { get; set; }
}
