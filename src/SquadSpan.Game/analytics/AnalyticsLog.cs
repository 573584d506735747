using System.Buffers;
using System.Text.Json;

namespace SquadSpan.Game;

/// <summary>
/// Appends one JSON object a line to "analytics.jsonl" in the persistent-data folder: what the desktop
/// records in place of the outside services. Non-ASCII characters are escaped, so the file is ASCII.
/// </summary>
internal sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>A long run keeps its latest lines in two files of at most this size: the log and NAME.1.</summary>
    public const long RollOverBytes = 1024 * 1024;

    private const string What = "analytics log";

    private readonly Storage storage;
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    public AnalyticsLog(Storage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        this.storage = storage;
    }

    public string FilePath => Path.Combine(storage.PersistentDataPath, FileName);

    /// <summary>Writes one line; <paramref name="body"/> adds the properties after "service".</summary>
    public void Append(string service, Action<Utf8JsonWriter> body)
    {
        buffer.Clear();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("service", service);
            body(writer);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        // A log that cannot be written stops with one warning; the game plays on without it.
        storage.TryAppend(FilePath, buffer.WrittenSpan, What, RollOverBytes);
    }

    /// <summary>Writes a parameter value as JSON: strings, numbers and flags as themselves, anything else as its text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            default: writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
