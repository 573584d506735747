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

    /// <summary>Frames wait for the screen's refresh.</summary>
    [JsonPropertyName("vsync")] public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most: one of <see cref="FrameCaps"/>, 0 for no cap.</summary>
    [JsonPropertyName("frameCap")] public int FrameCap { get; set; } = 60;

    /// <summary>Where the window was last: its monitor, position and size; null before the first run.</summary>
    [JsonPropertyName("window")] public WindowPlace? Window { get; set; }

    /// <summary>The frame caps the settings page offers, in the order a press steps through them.</summary>
    [JsonIgnore]
    public static IReadOnlyList<int> FrameCaps { get; } = [60, 120, 144, 0];

    /// <summary>Every volume a finite number from 0 to 1, and a frame cap the page offers.</summary>
    [JsonIgnore]
    public bool IsValid => IsVolume(MasterVolume) && IsVolume(EffectsVolume) && IsVolume(MusicVolume) && IsFrameCap(FrameCap);

    private static bool IsFrameCap(int cap)
    {
        for (int i = 0; i < FrameCaps.Count; i++)
            if (FrameCaps[i] == cap) return true;
        return false;
    }

    private static bool IsVolume(float v) => v is >= 0f and <= 1f;
}
