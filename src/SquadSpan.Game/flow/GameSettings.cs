using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>The player's preferences, kept in settings.json beside the save file. Volumes run from 0 to 1.</summary>
public sealed record GameSettings
{
    public static readonly GameSettings Defaults = new();

    [JsonPropertyName("masterVolume")] public float MasterVolume { get; init; } = 1f;

    [JsonPropertyName("effectsVolume")] public float EffectsVolume { get; init; } = 1f;

    [JsonPropertyName("musicVolume")] public float MusicVolume { get; init; } = 0.6f;

    [JsonPropertyName("mute")] public bool Mute { get; init; }

    [JsonPropertyName("fullScreen")] public bool FullScreen { get; init; }

    /// <summary>No camera shake or flickering eases, and shorter slow motion.</summary>
    [JsonPropertyName("reducedMotion")] public bool ReducedMotion { get; init; }

    /// <summary>One press starts the plank and the next drops it, for players who cannot hold.</summary>
    [JsonPropertyName("holdToggle")] public bool HoldToggle { get; init; }

    /// <summary>Every volume a finite number from 0 to 1.</summary>
    [JsonIgnore]
    public bool IsValid => IsVolume(MasterVolume) && IsVolume(EffectsVolume) && IsVolume(MusicVolume);

    private static bool IsVolume(float v) => v is >= 0f and <= 1f;
}
