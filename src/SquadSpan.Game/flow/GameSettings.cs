using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>
/// The player's preferences, kept in settings.json beside the save file. Volumes run from 0 to 1.
/// Change them through <see cref="SettingsStore.Set"/> with a copy (<c>with</c>), never in place: the
/// setters are there so that a file lacking a member keeps that member's default.
/// </summary>
public sealed record GameSettings
{
    /// <summary>A fresh copy of the defaults.</summary>
    public static GameSettings Defaults => new();

    [JsonPropertyName("masterVolume")] public float MasterVolume { get; set; } = 1f;

    [JsonPropertyName("effectsVolume")] public float EffectsVolume { get; set; } = 1f;

    [JsonPropertyName("musicVolume")] public float MusicVolume { get; set; } = 0.6f;

    [JsonPropertyName("mute")] public bool Mute { get; set; }

    [JsonPropertyName("fullScreen")] public bool FullScreen { get; set; }

    /// <summary>No camera shake or flickering eases, and shorter slow motion.</summary>
    [JsonPropertyName("reducedMotion")] public bool ReducedMotion { get; set; }

    /// <summary>One press starts the plank and the next drops it, for players who cannot hold.</summary>
    [JsonPropertyName("holdToggle")] public bool HoldToggle { get; set; }

    /// <summary>Every volume a finite number from 0 to 1.</summary>
    [JsonIgnore]
    public bool IsValid => IsVolume(MasterVolume) && IsVolume(EffectsVolume) && IsVolume(MusicVolume);

    private static bool IsVolume(float v) => v is >= 0f and <= 1f;
}
