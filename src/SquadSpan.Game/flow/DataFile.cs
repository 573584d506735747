using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SquadSpan.Game;

/// <summary>
/// The rules of the files beside the save file. A missing file gives the defaults quietly; one that is
/// too big, unreadable or out of range gives the defaults too, is kept aside under another name and
/// costs one warning line. A write replaces the whole file; one that fails warns and play goes on.
/// </summary>
internal static class DataFile
{
    /// <summary>Our files are a few hundred bytes; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The deepest document we write is an object holding an object.</summary>
    public const int MaxDepth = 8;

    public const string AsideSuffix = ".unreadable";

    public static string PathIn(string folder, string fileName) => Path.TrimEndingDirectorySeparator(folder) + "/" + fileName;

    /// <summary>The document in the file, or <paramref name="defaults"/> by the rules above.</summary>
    public static T Read<T>(Runtime runtime, string path, string what, Func<string, T?> parse, T defaults)
        where T : class
    {
        var storage = runtime.Storage;
        try
        {
            if (!storage.Exists(path)) return defaults;
            T? read = storage.Length(path) <= MaxBytes ? parse(storage.ReadAllText(path)) : null;
            if (read is not null) return read;
            string kept = storage.MoveAside(path, AsideSuffix);
            runtime.Log.Warning($"The {what} could not be read; it was kept as {kept} and the defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The {what} could not be read ({e.Message.TrimEnd('.')}); the defaults are used.");
        }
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
        try
        {
            runtime.Storage.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) runtime.Log.Warning($"The {what} could not be written ({e.Message.TrimEnd('.')}); play goes on without it.");
            warned = true;
            return false;
        }
    }
}
