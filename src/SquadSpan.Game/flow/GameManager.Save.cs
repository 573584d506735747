namespace SquadSpan.Game;

public sealed partial class GameManager
{
    private static Storage? storage;

    /// <summary>Where the progress record is saved.</summary>
    public static string filePath => SaveFile.PathIn(CurrentStorage.PersistentDataPath);

    private static Storage CurrentStorage => storage ?? throw new InvalidOperationException("No level or loader has started yet.");

    /// <summary>The persistent-data folder the save file lives in; set by whichever app component starts first.</summary>
    internal static void UseStorage(Storage folder) => storage = folder;

    /// <summary>Reads the saved record, or starts a fresh one; an unreadable file is kept aside, not lost.</summary>
    public PlayerData Load()
    {
        UseStorage(Runtime.Storage);
        string path = filePath;
        var data = SaveFile.Read(Runtime.Storage, path, out bool unreadable);
        if (unreadable)
        {
            string kept = Runtime.Storage.MoveAside(path, SaveFile.AsideSuffix);
            Runtime.Log.Warning($"The save file could not be read; it was kept as {kept} and a fresh record is used.");
        }
        playerData = data ?? new PlayerData();
        return playerData;
    }

    /// <summary>Writes the record; the old file stays whole until the new one has replaced it.</summary>
    public static void Save() => CurrentStorage.WriteAllText(filePath, SaveFile.Serialize(playerData));
}
