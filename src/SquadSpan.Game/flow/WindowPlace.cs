using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>A window's place on the desktop: the monitor it was on, its top-left corner and its size, in screen pixels.</summary>
public sealed record WindowPlace
{
    [JsonPropertyName("monitor")] public int Monitor { get; init; }

    [JsonPropertyName("x")] public int X { get; init; }

    [JsonPropertyName("y")] public int Y { get; init; }

    [JsonPropertyName("width")] public int Width { get; init; }

    [JsonPropertyName("height")] public int Height { get; init; }
}
