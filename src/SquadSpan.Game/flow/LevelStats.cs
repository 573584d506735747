using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>Bests per level scene, kept in stats.json beside the save file.</summary>
public sealed class LevelStats
{
    /// <summary>More soldiers than any gate can make; a larger best is not one the game wrote.</summary>
    public const int MaxSquad = 1_000_000;

    /// <summary>The largest squad that raised the flag, by level scene name ("Level0" to "Level5").</summary>
    [JsonPropertyName("bestSquad")] public Dictionary<string, int> BestSquad { get; init; } = [];

    [JsonIgnore]
    public bool IsValid
    {
        get
        {
            if (BestSquad is null) return false;
            foreach (var (scene, squad) in BestSquad)
            {
                if (string.IsNullOrEmpty(scene) || scene.Length > 64 || squad is < 0 or > MaxSquad) return false;
            }
            return true;
        }
    }

    /// <summary>The best squad of a level scene so far, 0 before its first win.</summary>
    public int BestFor(string scene) => BestSquad.TryGetValue(scene, out int best) ? best : 0;
}
