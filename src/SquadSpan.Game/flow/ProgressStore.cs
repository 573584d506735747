namespace SquadSpan.Game;

/// <summary>The player's progress in our own features: read once from progress.json, written whole after every change.</summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";
    private const string What = "progress file";

    private readonly Runtime runtime;

    private ProgressStore(Runtime runtime)
    {
        this.runtime = runtime;
        FilePath = DataFile.PathIn(runtime.Storage.PersistentDataPath, FileName);
        Progress = DataFile.Read(runtime, FilePath, What, DataFilesJson.Default.GameProgress, static p => p.IsValid, new GameProgress());
    }

    public string FilePath { get; }

    /// <summary>What this run knows; it holds for the run even when the file cannot be written.</summary>
    public GameProgress Progress { get; }

    /// <summary>The runtime's store, read from its data folder on first use.</summary>
    public static ProgressStore Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.GetService<ProgressStore>();
        if (store is null)
        {
            store = new ProgressStore(runtime);
            runtime.SetService(store);
        }
        return store;
    }

    /// <summary>Notes that the player has learned the button; written once.</summary>
    public void FinishTutorial()
    {
        if (Progress.TutorialDone) return;
        Progress.TutorialDone = true;
        Save();
    }

    /// <summary>
    /// Keeps a won level's stars and perfect streak where they beat its bests, in one write; returns
    /// the best stars, this win included.
    /// </summary>
    public int RecordWin(int level, int stars, int streak)
    {
        bool changed = false;
        if (stars > StarsOf(level))
        {
            Progress.Stars[level] = Math.Clamp(stars, 1, LevelStars.Most);
            changed = true;
        }
        if (streak > BestStreakOf(level))
        {
            Progress.BestStreak[level] = Math.Min(streak, GameProgress.MostStreak);
            changed = true;
        }
        if (changed) Save();
        return StarsOf(level);
    }

    /// <summary>The longest perfect streak of level <paramref name="level"/> (1 is the first) so far.</summary>
    public int BestStreakOf(int level) => Progress.BestStreak.TryGetValue(level, out int b) ? b : 0;

    /// <summary>The best stars of level <paramref name="level"/> (1 is the first); 0 before its first win.</summary>
    public int StarsOf(int level) => Progress.Stars.TryGetValue(level, out int s) ? s : 0;

    /// <summary>Writes the whole file after a change to <see cref="Progress"/>; false (and one warning) when it cannot.</summary>
    public bool Save() => DataFile.Write(runtime, FilePath, What, Progress, DataFilesJson.Default.GameProgress);
}
