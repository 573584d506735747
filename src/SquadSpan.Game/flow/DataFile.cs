using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SquadSpan.Game;

/// <summary>
/// The rules of the files beside the save file, by the storage's guards. A missing file gives the
/// defaults quietly; one that is not a regular file, too big, unreadable or out of range gives the
/// defaults too, is kept aside under another name and costs one warning line. A write replaces the whole
/// file atomically; one that fails warns once and play goes on.
/// </summary>
internal static class DataFile
{
    /// <summary>Our files are a few hundred bytes; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The deepest document we write is an object holding an object.</summary>
    public const int MaxDepth = 8;

    public const string AsideSuffix = StoredJson.AsideSuffix;

    private const string Defaults = "the defaults are used";

    public static string PathIn(string folder, string fileName) => Path.TrimEndingDirectorySeparator(folder) + "/" + fileName;

    /// <summary>The document in the file, or <paramref name="defaults"/> by the rules above.</summary>
    public static T Read<T>(Runtime runtime, string path, string what, Func<string, T?> parse, T defaults)
        where T : class
    {
        var storage = runtime.Storage;
        var file = storage.Read(path, MaxBytes);
        if (file.State == StoredFileState.Missing) return defaults;
        string problem = file.Problem;
        if (file.State == StoredFileState.Read)
        {
            T? read = Parse(file.Bytes, parse);
            if (read is not null) return read;
            problem = "it is not a whole document";
        }

        StoredJson.KeepAside(storage, path, what, problem, Defaults);
        return defaults;
    }

    /// <summary>The document in <paramref name="text"/>; null when it is not one of <typeparamref name="T"/> or not <paramref name="valid"/>.</summary>
    public static T? Parse<T>(string text, JsonTypeInfo<T> type, Func<T, bool> valid)
        where T : class
    {
        try
        {
            var read = JsonSerializer.Deserialize(text, type);
            return read is not null && valid(read) ? read : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="text"/>; false (and one warning, if not yet given) when it cannot.</summary>
    public static bool Write(Runtime runtime, string path, string what, string text, ref bool warned)
    {
        bool written = runtime.Storage.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(text), what, "play goes on without it");
        warned |= !written;
        return written;
    }

    private static T? Parse<T>(byte[] bytes, Func<string, T?> parse)
        where T : class
    {
        try
        {
            return parse(new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }
}
