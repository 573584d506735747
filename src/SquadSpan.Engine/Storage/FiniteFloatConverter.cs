using System.Text.Json;
using System.Text.Json.Serialization;

namespace SquadSpan.Engine;

/// <summary>
/// Reads a 32-bit float only when the number fits one (1e39 would read as infinity, which no writer
/// can put back); writes any value in memory, infinities as the largest float and NaN as 0.
/// </summary>
public sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The largest float is written as 3.4028235E+38, a little above it as a double: judge the rounded value.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !float.IsFinite((float)value))
            throw new JsonException("The number does not fit a 32-bit float.");
        return (float)value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(float.IsNaN(value) ? 0f : Math.Clamp(value, float.MinValue, float.MaxValue));
    }
}
