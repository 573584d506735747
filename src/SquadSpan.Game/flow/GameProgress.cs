using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>
/// What the player has done in features of our own, kept in progress.json beside the save file so
/// that the save file holds only the record. Change it through <see cref="ProgressStore"/>, which
/// writes the whole file after each change.
/// </summary>
public sealed class GameProgress
{
    /// <summary>The player has landed a plank once, so the first level no longer teaches the button.</summary>
    [JsonPropertyName("tutorialDone")] public bool TutorialDone { get; set; }

    /// <summary>Every member within the range the game writes.</summary>
    [JsonIgnore]
    public bool IsValid => true;
}
