namespace SquadSpan.Game;

public sealed partial class GameManager
{
    private const string FreshRecord = "a fresh record is used";
    private const string RunRecord = "the record this run last read or wrote is used";

    private static Storage? storage;

    // The record this run last read or wrote, and the folder it belongs to: a file spoilt while playing
    // must not cost the progress of the run.
    private static Storage? runRecordStorage;
    private static PlayerData? runRecord;

    /// <summary>Where the progress record is saved.</summary>
    public static string filePath => SaveFile.PathIn(CurrentStorage.PersistentDataPath);

    private static Storage CurrentStorage => storage ?? throw new InvalidOperationException("No level or loader has started yet.");

    /// <summary>The persistent-data folder the save file lives in; set by whichever app component starts first.</summary>
    internal static void UseStorage(Storage folder) => storage = folder;

    /// <summary>
    /// Reads the saved record, or starts a fresh one when there is no file. An unreadable file is kept
    /// aside, not lost, and the run goes on from the record it last read or wrote.
    /// </summary>
    public PlayerData Load()
    {
        UseStorage(Runtime.Storage);
        var known = ReferenceEquals(runRecordStorage, Runtime.Storage) ? runRecord : null;
        var data = SaveFile.Read(Runtime.Storage, filePath, out bool unreadable, out string problem);
        if (unreadable)
        {
            SaveFile.KeepAside(Runtime.Storage, filePath, problem, known is null ? FreshRecord : RunRecord);
            data = known;
        }

        // No file at all is a fresh start: players delete it to begin again.
        playerData = data ?? new PlayerData();
        Remember(playerData);
        return playerData;
    }

    /// <summary>
    /// Writes the record; the old file stays whole until the new one has replaced it. A failed write
    /// warns once and keeps the record in memory for the next try.
    /// </summary>
    public static void Save()
    {
        SaveFile.Save(CurrentStorage, filePath, playerData);
        Remember(playerData);
    }

    private static void Remember(PlayerData data)
    {
        runRecordStorage = storage;
        runRecord = data;
    }
}
