using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SquadSpan.Engine;

/// <summary>
/// JSON documents in the data folder, by the storage's rules: a document is read only from a regular
/// file within the size limit and nesting depth of its type's options, and only when it is an object
/// holding at least one of the type's members; anything else is kept aside with one warning and reads
/// as none. Writes replace the file atomically and warn once when they fail.
/// </summary>
public static class StoredJson
{
    public const string AsideSuffix = ".unreadable";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The document at <paramref name="path"/>, or null when there is none or it is not one (then it is
    /// kept aside and one warning says so, naming <paramref name="what"/> and <paramref name="fallback"/>).
    /// </summary>
    public static T? Read<T>(Storage storage, string path, JsonTypeInfo<T> type, long maxBytes, string what, string fallback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(storage);
        var file = storage.Read(path, maxBytes);
        if (file.State == StoredFileState.Missing) return null;
        string problem = file.Problem;
        if (file.State == StoredFileState.Read)
        {
            var value = Parse(file.Bytes, type, out problem);
            if (value is not null) return value;
        }

        KeepAside(storage, path, what, problem, fallback);
        return null;
    }

    /// <summary>The document in <paramref name="bytes"/>, or null with the reason it is not one.</summary>
    public static T? Parse<T>(ReadOnlySpan<byte> bytes, JsonTypeInfo<T> type, out string problem)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(type);
        // Some editors start a file they save with a byte-order mark; the document follows it.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            if (!HoldsAMember(bytes, type))
            {
                problem = "it holds none of the members";
                return null;
            }

            var value = JsonSerializer.Deserialize(bytes, type);
            problem = value is null ? "it holds no document" : "";
            return value;
        }
        catch (JsonException e)
        {
            problem = "it is not a whole document: " + Storage.Reason(e);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            problem = "it does not fit: " + Storage.Reason(e);
            return null;
        }
    }

    /// <summary>Writes <paramref name="value"/> atomically; false with one warning when it cannot be.</summary>
    public static bool Write<T>(Storage storage, string path, T value, JsonTypeInfo<T> type, string what, string consequence)
    {
        ArgumentNullException.ThrowIfNull(storage);
        return storage.TryWriteJson(path, value, type, what, consequence);
    }

    /// <summary>Moves a bad file out of the way, with one warning line; false when even that failed.</summary>
    public static bool KeepAside(Storage storage, string path, string what, string problem, string fallback)
    {
        ArgumentNullException.ThrowIfNull(storage);
        try
        {
            string kept = storage.MoveAside(path, AsideSuffix);
            storage.Log?.Warning($"The {what} could not be read ({problem}); it was kept as {kept} and {fallback}.");
            return true;
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            storage.Log?.Warning($"The {what} could not be read ({problem}) nor moved aside ({Storage.Reason(e)}); {fallback}.");
            return false;
        }
    }

    // An object with none of the type's members (`{}`, `{"theme":"dark"}`) is somebody else's document.
    private static bool HoldsAMember<T>(ReadOnlySpan<byte> bytes, JsonTypeInfo<T> type)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = type.Options.MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return true; // the parser says what is wrong
        var properties = type.Properties;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            for (int i = 0; i < properties.Count; i++)
                if (reader.ValueTextEquals(properties[i].Name)) return true;
            if (!reader.TrySkip()) return true;
        }
        return false;
    }
}
