namespace SquadSpan.Game;

/// <summary>The bests of this run: read once from stats.json, written whole after every win.</summary>
public sealed class StatsStore
{
    public const string FileName = "stats.json";
    private const string What = "stats file";

    private readonly Runtime runtime;

    private StatsStore(Runtime runtime)
    {
        this.runtime = runtime;
        FilePath = DataFile.PathIn(runtime.Storage.PersistentDataPath, FileName);
        Stats = DataFile.Read(runtime, FilePath, What, DataFilesJson.Default.LevelStats, static s => s.IsValid, new LevelStats());
    }

    public string FilePath { get; }

    public LevelStats Stats { get; }

    /// <summary>The runtime's store, read from its data folder on first use.</summary>
    public static StatsStore Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.GetService<StatsStore>();
        if (store is null)
        {
            store = new StatsStore(runtime);
            runtime.SetService(store);
        }
        return store;
    }

    /// <summary>Counts a won level's squad at the flag; returns the best for that level, this win included.</summary>
    public int RecordWin(string scene, int squad)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        int best = Stats.BestFor(scene);
        if (squad <= best) return best;
        Stats.BestSquad[scene] = Math.Min(squad, LevelStats.MaxSquad);
        DataFile.Write(runtime, FilePath, What, Stats, DataFilesJson.Default.LevelStats);
        return Stats.BestSquad[scene];
    }


}
