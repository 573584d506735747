namespace SquadSpan.Game;

/// <summary>The settings of this run: read once from settings.json, written whole on every change.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const string What = "settings file";

    // What components read where no store was opened; one instance, so a frame's read makes no garbage.
    private static readonly GameSettings Unopened = new();

    private readonly Runtime runtime;
    private Action<GameSettings>? applyAudio;

    private SettingsStore(Runtime runtime)
    {
        this.runtime = runtime;
        FilePath = DataFile.PathIn(runtime.Storage.PersistentDataPath, FileName);
        Current = DataFile.Read(runtime, FilePath, What, DataFilesJson.Default.GameSettings, static s => s.IsValid, GameSettings.Defaults);
    }

    public string FilePath { get; }

    public GameSettings Current { get; private set; }

    /// <summary>Raised after every change, with the new settings.</summary>
    public Signal<GameSettings> Changed { get; } = new();

    /// <summary>The runtime's store, read from its data folder on first use.</summary>
    public static SettingsStore Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.GetService<SettingsStore>();
        if (store is null)
        {
            store = new SettingsStore(runtime);
            runtime.SetService(store);
        }
        return store;
    }

    /// <summary>The settings in force; the defaults where no store was opened. Reads no file.</summary>
    public static GameSettings CurrentOf(Runtime runtime) => runtime.GetService<SettingsStore>()?.Current ?? Unopened;

    /// <summary>Makes <paramref name="next"/> the settings in force and writes them.</summary>
    public void Set(GameSettings next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (!next.IsValid) throw new ArgumentOutOfRangeException(nameof(next), "Volumes run from 0 to 1.");
        if (next == Current) return;
        Current = next;
        DataFile.Write(runtime, FilePath, What, next, DataFilesJson.Default.GameSettings);
        Changed.Invoke(next);
    }

    /// <summary>Makes the runtime's sound follow the settings, now and after every change.</summary>
    public void DriveAudio()
    {
        ApplyAudio(Current);
        if (applyAudio is not null) return;
        applyAudio = ApplyAudio;
        Changed.Add(applyAudio);
    }

    // Looked up at each change, so an output the program attaches later is driven too.
    private void ApplyAudio(GameSettings settings)
    {
        var audio = GameAudio.Of(runtime);
        audio.MasterVolume = settings.MasterVolume;
        audio.EffectsVolume = settings.EffectsVolume;
        audio.MusicVolume = settings.MusicVolume;
        audio.Muted = settings.Mute;
    }


}
