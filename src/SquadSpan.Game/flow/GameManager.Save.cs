namespace SquadSpan.Game;

public sealed partial class GameManager
{
    private const string FreshRecord = "a fresh record is used";
    private const string RunRecord = "the record this run last read or wrote is used";

    private static Storage? storage;

    // Made with the folder, not at every save.
    private static string? savePath;

    // The record this run last read or wrote, and the folder it belongs to: a file spoilt while playing
    // must not cost the progress of the run.
    private static Storage? runRecordStorage;
    private static PlayerData? runRecord;
    private static bool runRecordUnsaved;

    /// <summary>Where the progress record is saved.</summary>
    public static string filePath => savePath ?? throw new InvalidOperationException("No level or loader has started yet.");

    private static Storage CurrentStorage => storage ?? throw new InvalidOperationException("No level or loader has started yet.");

    /// <summary>The persistent-data folder the save file lives in; set by whichever app component starts first.</summary>
    internal static void UseStorage(Storage folder)
    {
        if (ReferenceEquals(storage, folder) && savePath is not null) return;
        storage = folder;
        savePath = SaveFile.PathIn(folder.PersistentDataPath);
    }

    /// <summary>
    /// Reads the saved record, or starts a fresh one when there is no file. An unreadable file is kept
    /// aside, not lost, and the run goes on from the record it last read or wrote. While the disk does
    /// not hold the run's record (its last write failed) the file is older than the run: the run's
    /// record stays, and so it does when the file holds an earlier level than the run has reached.
    /// </summary>
    public PlayerData Load()
    {
        UseStorage(Runtime.Storage);
        bool sameRun = ReferenceEquals(runRecordStorage, Runtime.Storage);
        var known = sameRun ? runRecord : null;
        var data = SaveFile.Read(Runtime.Storage, filePath, out bool unreadable, out string problem);
        bool older = data is not null && known is not null && data.level < known.level;
        if (unreadable)
        {
            SaveFile.KeepAside(Runtime.Storage, filePath, problem, known is null ? FreshRecord : RunRecord);
            data = known;
        }
        else if (data is not null && known is not null && (runRecordUnsaved || older))
        {
            data = known;
        }

        // No file at all is a fresh start (players delete it to begin again), unless this run's record
        // never reached the disk: then there is nothing a player could have deleted.
        if (data is null && !unreadable && sameRun && runRecordUnsaved) data = known;
        playerData = data ?? new PlayerData();
        // The run's record goes on unsaved while the disk holds no copy of it (kept aside, never written, or older).
        Remember(playerData, unsaved: known is not null && ReferenceEquals(playerData, known) && (unreadable || runRecordUnsaved || older));
        return playerData;
    }

    /// <summary>
    /// Writes the record; the old file stays whole until the new one has replaced it. A failed write
    /// warns once and keeps the record in memory for the next try.
    /// </summary>
    public static void Save()
    {
        bool saved = SaveFile.Save(CurrentStorage, filePath, playerData);
        Remember(playerData, unsaved: !saved);
    }

    /// <summary>
    /// Tries once more to write the run's record when the disk does not hold it yet (its last write
    /// failed); does nothing otherwise, so a run that has read no record never writes a fresh one.
    /// </summary>
    public static void SaveIfUnsaved()
    {
        if (!runRecordUnsaved || runRecord is null || runRecordStorage is null || !ReferenceEquals(runRecordStorage, storage)) return;
        Save();
    }

    // Every level from a fresh record: the file goes, and so does what this run remembers of it.
    private void ClearSave()
    {
        if (Runtime.Storage.Exists(filePath)) Runtime.Storage.Delete(filePath);
        runRecord = null;
        runRecordUnsaved = false;
    }

    /// <summary>The level of the record this run last read or wrote in <paramref name="folder"/>, if any.</summary>
    internal static int? RunRecordLevel(Storage folder) => ReferenceEquals(runRecordStorage, folder) ? runRecord?.level : null;

    private static void Remember(PlayerData data, bool unsaved)
    {
        runRecordStorage = storage;
        runRecord = data;
        runRecordUnsaved = unsaved;
    }
}
