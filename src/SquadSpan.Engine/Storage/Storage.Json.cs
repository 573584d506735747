using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SquadSpan.Engine;

public sealed partial class Storage
{
    // The documents are written into buffers kept for the run: a win writes three files, and each new
    // writer and array of bytes was garbage made in play.
    private readonly ArrayBufferWriter<byte> jsonBytes = new(1024);
    private readonly List<(JsonSerializerOptions Options, Utf8JsonWriter Writer)> jsonWriters = [];

    /// <summary>
    /// <see cref="TryWrite"/> of <paramref name="value"/> as a JSON document, the same bytes the serializer
    /// makes for <paramref name="type"/>.
    /// </summary>
    public bool TryWriteJson<T>(string path, T value, JsonTypeInfo<T> type, string what, string consequence)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (jsonBytes)
        {
            var writer = JsonWriterFor(type.Options);
            jsonBytes.ResetWrittenCount();
            writer.Reset(jsonBytes);
            // Through the serializer, not the type's own fast writer: that one skips the options' converters.
            JsonSerializer.Serialize(writer, value, type);
            writer.Flush();
            return TryWrite(path, jsonBytes.WrittenSpan, what, consequence);
        }
    }

    private Utf8JsonWriter JsonWriterFor(JsonSerializerOptions options)
    {
        for (int i = 0; i < jsonWriters.Count; i++)
            if (ReferenceEquals(jsonWriters[i].Options, options)) return jsonWriters[i].Writer;
        // As the serializer sets up its own writer for these options.
        var writer = new Utf8JsonWriter(jsonBytes, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            MaxDepth = options.MaxDepth == 0 ? 64 : options.MaxDepth,
        });
        jsonWriters.Add((options, writer));
        return writer;
    }
}
