namespace SquadSpan.Game;

/// <summary>
/// Which level the next level scene builds. The scene is always "Level" + the level modulo 6; the level
/// itself is the saved one unless the level map (a replay) or the command line picked another.
/// One per runtime: <see cref="Of"/>.
/// </summary>
public sealed class LevelChoice
{
    private int? chosen;

    /// <summary>The runtime's choice; none made yet means the saved level.</summary>
    public static LevelChoice Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService<LevelChoice>();
    }

    /// <summary>The level picked to play (0 is level 1), if any.</summary>
    public int? Chosen => chosen;

    /// <summary>Plays <paramref name="level"/> (0 is level 1) the next time its scene loads.</summary>
    public void Choose(int level) => chosen = Math.Max(0, level);

    /// <summary>Back to the saved level.</summary>
    public void Clear() => chosen = null;

    /// <summary>
    /// The level scene <paramref name="scene"/> (0 to 5) builds: the chosen level when that scene shows
    /// it, else the saved level when it does, else the designed level of that scene.
    /// </summary>
    public int LevelFor(int scene, int saved)
    {
        if (chosen is int c && SceneOf(c) == scene) return c;
        if (saved >= 0 && SceneOf(saved) == scene) return saved;
        return scene;
    }

    /// <summary>The level the saved record points at, read from the data folder (0 when there is no readable record).</summary>
    public static int SavedLevel(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var record = SaveFile.Read(runtime.Storage, SaveFile.PathIn(runtime.Storage.PersistentDataPath), out _, out _);
        // A record this run could not write (or had to keep aside) still counts.
        return record?.level ?? GameManager.RunRecordLevel(runtime.Storage) ?? 0;
    }

    private static int SceneOf(int level) => ((level % GameScenes.LevelCount) + GameScenes.LevelCount) % GameScenes.LevelCount;
}
