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

    /// <summary>The best stars of each won level, by level number (1 is the first).</summary>
    [JsonPropertyName("stars")] public Dictionary<int, int> Stars { get; set; } = [];

    /// <summary>The longest perfect streak of each level played, by level number.</summary>
    [JsonPropertyName("bestStreak")] public Dictionary<int, int> BestStreak { get; set; } = [];

    /// <summary>Steps of the bigger starting squad bought in the shop.</summary>
    [JsonPropertyName("squadSteps")] public int SquadSteps { get; set; }

    /// <summary>Steps of the higher squad limit bought in the shop.</summary>
    [JsonPropertyName("limitSteps")] public int LimitSteps { get; set; }

    /// <summary>Squad colours bought, by their number in the shop (0, the squad's own blue, is never bought).</summary>
    [JsonPropertyName("colours")] public List<int> Colours { get; set; } = [];

    /// <summary>The squad colour worn: 0 or one bought.</summary>
    [JsonPropertyName("colour")] public int Colour { get; set; }

    /// <summary>The most landings a level can hold; a longer streak is not one the game wrote.</summary>
    public const int MostStreak = 10_000;

    /// <summary>Every member within the range the game writes.</summary>
    [JsonIgnore]
    public bool IsValid
    {
        get
        {
            if (Stars is null || BestStreak is null || Colours is null) return false;
            foreach (var (level, stars) in Stars)
                if (level < 1 || stars is < 1 or > LevelStars.Most) return false;
            foreach (var (level, streak) in BestStreak)
                if (level < 1 || streak is < 0 or > MostStreak) return false;
            if (SquadSteps is < 0 or > Shop.SquadStepsMost || LimitSteps is < 0 or > Shop.LimitStepsMost) return false;
            foreach (int c in Colours)
                if (c is < 1 || c >= Shop.Colours.Length) return false;
            return Colour == 0 || Colours.Contains(Colour);
        }
    }
}
