using System.Text.Json.Serialization.Metadata;

namespace SquadSpan.Game;

/// <summary>
/// The files beside the save file, by the storage's rules. A missing file gives the defaults quietly;
/// one that is not a document of ours, or holds a value out of range, gives the defaults too, is kept
/// aside under another name and costs one warning line. A write replaces the whole file; one that
/// fails warns once and play goes on.
/// </summary>
internal static class DataFile
{
    /// <summary>Our files are a few hundred bytes; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>As the save file's: unknown members are skipped however deep, within the size limit.</summary>
    public const int MaxDepth = (int)MaxBytes;

    public const string AsideSuffix = StoredJson.AsideSuffix;

    private const string Defaults = "the defaults are used";
    private const string NotWritten = "the change holds until the game ends";

    public static string PathIn(string folder, string fileName) => Path.TrimEndingDirectorySeparator(folder) + "/" + fileName;

    /// <summary>The document in the file, or <paramref name="defaults"/> by the rules above.</summary>
    public static T Read<T>(Runtime runtime, string path, string what, JsonTypeInfo<T> type, Func<T, bool> valid, T defaults)
        where T : class
    {
        var storage = runtime.Storage;
        var read = StoredJson.Read(storage, path, type, MaxBytes, what, Defaults);
        if (read is null) return defaults;
        if (valid(read)) return read;
        StoredJson.KeepAside(storage, path, what, "a value is out of range", Defaults);
        return defaults;
    }

    /// <summary>Replaces the file with <paramref name="value"/>; false (and one warning a file) when it cannot.</summary>
    public static bool Write<T>(Runtime runtime, string path, string what, T value, JsonTypeInfo<T> type) =>
        StoredJson.Write(runtime.Storage, path, value, type, what, NotWritten);
}
