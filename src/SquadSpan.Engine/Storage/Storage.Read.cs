namespace SquadSpan.Engine;

public sealed partial class Storage
{
    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. A link is followed to a
    /// regular file only; a folder, pipe, device, empty file, dangling or looping link is not read at all
    /// (opening a pipe would wait for ever, a device never ends).
    /// </summary>
    public StoredFile Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) return StoredFile.Unreadable("it is a folder");
            var entry = new FileInfo(path);
            if (!entry.Exists && entry.LinkTarget is null) return StoredFile.Missing;

            var file = entry;
            if (entry.LinkTarget is not null)
            {
                if (entry.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists) return StoredFile.Unreadable("it is a link to no file");
                file = target;
            }

            // Pipes, devices and sockets report no length; so does an empty file, which holds no document either.
            if (file.Length == 0) return StoredFile.Unreadable("it is empty or not a regular file");
            if (file.Length > maxBytes) return StoredFile.Unreadable($"it is larger than {maxBytes} bytes");
            return ReadAtMost(file.FullName, maxBytes);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return StoredFile.Unreadable(Reason(e));
        }
    }

    // The length seen above may have changed since: never take more than the limit.
    private static StoredFile ReadAtMost(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > maxBytes) return StoredFile.Unreadable($"it is larger than {maxBytes} bytes");
        if (total == 0) return StoredFile.Unreadable("it is empty or not a regular file");
        Array.Resize(ref buffer, total);
        return StoredFile.Read(buffer);
    }
}
