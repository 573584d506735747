using System.Text.Json;

namespace SquadSpan.Game;

/// <summary>Reads and writes the progress record's file; a document that is not a record reads as none.</summary>
internal static class SaveFile
{
    public const string FileName = "/squadspan.dat";

    /// <summary>A record is a few hundred bytes; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The record is an object holding flat lists, two levels deep.</summary>
    public const int MaxDepth = 4;

    public const string AsideSuffix = ".unreadable";

    public static string PathIn(string folder) => Path.TrimEndingDirectorySeparator(folder) + FileName;

    public static string Serialize(PlayerData data) => JsonSerializer.Serialize(data, PlayerDataJson.Default.PlayerData);

    /// <summary>The record in <paramref name="text"/>, or null when it is not a whole record.</summary>
    public static PlayerData? Parse(string text)
    {
        if (text.Length > MaxBytes) return null;
        try
        {
            var data = JsonSerializer.Deserialize(text, PlayerDataJson.Default.PlayerData);
            if (data is null || data.unlockedWeapons is null || data.unlockedCharacters is null) return null;
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The record in the file at <paramref name="path"/>; null when it is missing, too big or unreadable.</summary>
    public static PlayerData? Read(Storage storage, string path, out bool unreadable)
    {
        unreadable = false;
        if (!storage.Exists(path)) return null;
        if (storage.Length(path) > MaxBytes)
        {
            unreadable = true;
            return null;
        }
        var data = Parse(storage.ReadAllText(path));
        unreadable = data is null;
        return data;
    }
}
