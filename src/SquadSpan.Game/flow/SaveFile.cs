namespace SquadSpan.Game;

/// <summary>
/// Reads and writes the progress record's file by the storage's rules; a document that is not a whole
/// record reads as none.
/// </summary>
internal static class SaveFile
{
    public const string FileName = "/squadspan.dat";

    /// <summary>A record is a few hundred bytes; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>
    /// No depth of its own: members of a later version are skipped however deep they go, and the size
    /// limit bounds the work (skipping counts depth, it does not recurse).
    /// </summary>
    public const int MaxDepth = (int)MaxBytes;

    public const string AsideSuffix = StoredJson.AsideSuffix;

    private const string What = "save file";
    private const string NotSaved = "the progress is kept in memory and saved again at the next win";

    public static string PathIn(string folder) => Path.TrimEndingDirectorySeparator(folder) + FileName;

    public static byte[] ToBytes(PlayerData data) => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(data, PlayerDataJson.Default.PlayerData);

    public static string Serialize(PlayerData data) => System.Text.Encoding.ASCII.GetString(ToBytes(data));

    /// <summary>The record in <paramref name="text"/>, or null when it is not a whole record.</summary>
    public static PlayerData? Parse(string text) => Parse(System.Text.Encoding.UTF8.GetBytes(text), out _);

    public static PlayerData? Parse(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes} bytes";
            return null;
        }

        var data = StoredJson.Parse(bytes, PlayerDataJson.Default.PlayerData, out problem);
        if (data is not null && (data.unlockedWeapons is null || data.unlockedCharacters is null))
        {
            problem = "a list of the record is null";
            return null;
        }
        return data;
    }

    /// <summary>The record in the file at <paramref name="path"/>; null when it is missing or unreadable. Reads only.</summary>
    public static PlayerData? Read(Storage storage, string path, out bool unreadable, out string problem)
    {
        var file = storage.Read(path, MaxBytes);
        problem = file.Problem;
        unreadable = file.State == StoredFileState.Unreadable;
        if (file.State != StoredFileState.Read) return null;
        var data = Parse(file.Bytes, out problem);
        unreadable = data is null;
        return data;
    }

    /// <summary>Moves an unreadable file aside with one warning that ends with <paramref name="fallback"/>, what the game goes on with.</summary>
    public static void KeepAside(Storage storage, string path, string problem, string fallback) =>
        StoredJson.KeepAside(storage, path, What, problem, fallback);

    /// <summary>Replaces the file atomically; false, with one warning for a run of failures, when it cannot.</summary>
    public static bool Save(Storage storage, string path, PlayerData data) => storage.TryWriteJson(path, data, PlayerDataJson.Default.PlayerData, What, NotSaved);
}
