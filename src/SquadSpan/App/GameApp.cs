using SquadSpan.Autoplay;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>
/// One run of the program: checks the data folder and the display, holds the folder's lock, builds the
/// runtime and its scenes, then plays in the window or headless until the options say to stop.
/// </summary>
public sealed partial class GameApp
{
    /// <summary>Game seconds per frame when running headless.</summary>
    public const float HeadlessFrame = 1f / 60f;

    private readonly GameOptions options;
    private readonly TextWriter output;
    private readonly Action<Runtime> registerScenes;
    private TextWriter? warnings;
    private ISoundOutput? soundOutput;
    private TraceFile? trace;
    private SoundMixer? mixer;
    private AudioOutFile? audioOut;
    private int levelsEnded;
    private readonly DeviceInput deviceInput = new();

    public GameApp(GameOptions options, TextWriter output)
        : this(options, output, GameScenes.Register)
    {
    }

    /// <summary>An app over other scenes (tests and demos bring their own).</summary>
    internal GameApp(GameOptions options, TextWriter output, Action<Runtime> registerScenes)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.registerScenes = registerScenes ?? throw new ArgumentNullException(nameof(registerScenes));
        CollectAfterLoad = !options.Headless;
    }

    /// <summary>
    /// Whether a scene load ends with a collection: in the window it keeps a stall out of play, the load
    /// being a cut or under the loading panel; headless nobody sees a frame, and it was a twenty-fifth of a
    /// six-level run. Benchmarks set it before <see cref="Start"/> to measure frames as the window has them.
    /// </summary>
    internal bool CollectAfterLoad { get; set; }

    /// <summary>Where the player's warnings go when frames are driven from outside (tests).</summary>
    internal void SendWarningsTo(TextWriter error) => warnings = error;

    /// <summary>The runtime being played; made by <see cref="Start"/>.</summary>
    public Runtime? Runtime { get; private set; }

    internal Autoplayer? Autoplayer { get; private set; }

    /// <summary>Levels that have ended so far.</summary>
    public int LevelsEnded => levelsEnded;

    /// <summary>True once the levels asked for have ended.</summary>
    public bool LevelsDone => options.Levels > 0 && levelsEnded >= options.Levels;

    /// <summary>The data folder the run uses: the option, else the desktop's per-user folder; null when there is none.</summary>
    public static string? DataFolder(GameOptions options) => options?.DataDir ?? Storage.DefaultFolder("SquadSpan");

    /// <summary>Plays to the end; the exit status. Errors before play are one sentence on <paramref name="error"/>.</summary>
    public int Run(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if ((CombinationProblem() ?? UsageProblem() ?? OutputProblem()) is { } usage)
        {
            error.WriteLine(usage);
            return ExitCodes.Usage;
        }

        if (options.AudioOut is { } wav && AudioOutFile.Refusal(wav, DataFolder(options)) is { } refused)
        {
            error.WriteLine($"The audio file {wav} will not be written: {refused}.");
            return ExitCodes.Usage;
        }

        if (!Check(Environment.GetEnvironmentVariable, out string problem))
        {
            error.WriteLine(problem);
            return ExitCodes.Environment;
        }

        var storage = new Storage(DataFolder(options)!);
        using var held = FolderLock.TryTake(storage, out bool elsewhere, out string lockProblem);
        if (held is null && elsewhere)
        {
            error.WriteLine($"Another copy of Squad Span is using the data folder {storage.PersistentDataPath}: close it first, or give this copy its own --data-dir.");
            return ExitCodes.Environment;
        }

        if (held is null)
        {
            error.WriteLine($"Warning: The data folder {storage.PersistentDataPath} cannot be locked ({lockProblem}); play goes on, but another copy could use the folder at the same time.");
        }

        // Only the holder of the lock may sweep: another copy's temporary file could be in use.
        storage.RemoveLeftovers();
        return options.Headless ? RunHeadless(error) : RunWindow(error);
    }

    /// <summary>Plays headless with the checks already made (tests call this).</summary>
    internal int RunHeadlessChecked(TextWriter error) => RunHeadless(error);

    /// <summary>The checks of the machine made before anything starts: the data folder, the screenshot's folder, the display, the trace.</summary>
    public bool Check(Func<string, string?> environment, out string problem) => Check(environment, X11Display.Answers, out problem);

    internal bool Check(Func<string, string?> environment, Func<string, bool> displayAnswers, out string problem)
    {
        string? folder = DataFolder(options);
        if (folder is null)
        {
            problem = "No data folder was found (the home folder is not known): give one with --data-dir.";
            return false;
        }

        if (!Writable(folder, out string reason))
        {
            problem = $"The data folder {folder} cannot be written ({reason}).";
            return false;
        }

        if (options.ScreenshotFile is { } shot && !ScreenshotWritable(shot, out reason))
        {
            problem = $"The screenshot {shot} cannot be written ({reason}).";
            return false;
        }

        if (!options.Headless && !DisplayCheck.HasDisplay(environment, displayAnswers, out problem))
        {
            return false;
        }

        // Last, so that a run refused for another reason leaves no empty trace behind.
        if (options.TraceFile is { } tracePath)
        {
            if (!TraceFile.TryOpen(tracePath, null, out var probe, out problem))
            {
                return false;
            }

            probe!.Dispose();
        }

        if (options.AudioOut is { } wav)
        {
            if (!AudioOutFile.TryOpen(wav, folder, out var probe, out problem))
            {
                return false;
            }

            probe!.Dispose();
        }

        problem = "";
        return true;
    }

    /// <summary>Builds the runtime, registers the scenes and loads the first one (or the one asked for).</summary>
    public void Start(int screenWidth, int screenHeight)
    {
        string scene = options.Level is int asked ? GameManager.LevelSceneName(asked - 1) : options.Scene ?? GameScenes.FirstScene;
        if (UsageProblem() is { } usage)
        {
            throw new UsageException(usage);
        }

        var runtime = new Runtime(DataFolder(options));
        runtime.Scenes.CollectAfterLoad = CollectAfterLoad;
        runtime.Screen.Resize(screenWidth, screenHeight);
        if (options.Seed is int seed)
        {
            runtime.Random.Seed(seed);
        }

        // The player hears of what the game had to work around, such as a save file it could not read.
        if (warnings is not null)
        {
            runtime.Log.AddSink(new TextWriterLogSink(warnings, LogLevel.Warning));
        }

        // Headless and deviceless runs keep the silent output, which still records every request,
        // unless the mix is to be written: then the mixer plays, as it would on the device.
        if (options.AudioOut is { } wav)
        {
            if (!AudioOutFile.TryOpen(wav, DataFolder(options), out audioOut, out string audioProblem))
            {
                throw new UsageException(audioProblem);
            }

            soundOutput ??= new SoundMixer(SoundLibrary.Build());
        }

        mixer = soundOutput as SoundMixer;
        var audio = soundOutput is null ? GameAudio.Of(runtime) : GameAudio.Attach(runtime, soundOutput);

        // Read before the first scene, so a bad settings file is reported once, up front.
        SettingsStore.Of(runtime).DriveAudio();

        registerScenes(runtime);
        if (!runtime.Scenes.Exists(scene))
        {
            throw new UsageException($"There is no scene named '{scene}'.");
        }

        if (options.TraceFile is { } tracePath)
        {
            if (!TraceFile.TryOpen(tracePath, warnings, out trace, out string problem))
            {
                throw new UsageException(problem);
            }

            trace!.Attach(runtime);
            GameTrace.Use(runtime, trace);
        }

        if (options.Level is int level)
        {
            LevelChoice.Of(runtime).Choose(level - 1);
        }

        GameManager.LevelEnded.Add(OnLevelEnded);
        Runtime = runtime;
        if (options.Autoplay != AutoplayMode.Off)
        {
            Autoplayer = new Autoplayer(runtime, options.Autoplay, timingSeed: options.Seed ?? Environment.TickCount);
        }

        StartupSteps.Mark("runtime");
        runtime.Scenes.LoadNow(scene);
        audio.StartMusic();
    }

    /// <summary>One frame: the built-in player's input, then the runtime's step.</summary>
    public void Frame(float realDelta)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("Start the app first.");
        // The built-in player waits out a pause as a player would.
        if (!runtime.Paused)
        {
            Autoplayer?.BeforeFrame(runtime.Time.GameDelta(realDelta));
        }

        RenderMix(realDelta);
        runtime.Step(realDelta);
        // Esc in a scene with no pause panel (a side scene) ends the program, as its close button does.
        if (!GamePause.Answer(runtime))
        {
            runtime.Quit();
        }

        GameAudio.Of(runtime).EndFrame();
    }

    /// <summary>The devices' frame into the runtime's input; the window's own keys handed back.</summary>
    internal WindowKeys ReadDevices(IInputDevices devices, ViewArea view)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("Start the app first.");
        return deviceInput.Read(devices, runtime.Input, view);
    }

    /// <summary>Leaves the static level signal and closes the trace and the logs the run kept open.</summary>
    public void Stop()
    {
        GameManager.LevelEnded.Remove(OnLevelEnded);
        if (audioOut is not null)
        {
            EndMix(realTime: false);
            audioOut.Dispose();
            audioOut = null;
        }

        trace?.Dispose();
        trace = null;
        Runtime?.Storage.CloseAppends();
    }

    // What the options ask that can never happen, such as levels ending in a scene that has none.
    // Options a run can never play through, refused as a bad command line.
    private string? CombinationProblem()
    {
        if (options.Headless && options.Autoplay == AutoplayMode.Off)
            return "--headless needs a player, since nobody can press: add --autoplay perfect, good, miss, random or human.";
        if (options.Headless && options.PauseAt is not null)
            return "--pause-at needs the window: leave out --headless.";
        if (options.PauseAt is float pauseAt && options.ScreenshotFile is not null && options.ScreenshotAt > pauseAt)
            return "--screenshot-at cannot be later than --pause-at: game time stands still while paused.";
        return null;
    }

    // Output the player names must never replace one of the data folder's own files.
    private string? OutputProblem()
    {
        if (DataFolder(options) is not { } folder) return null;
        foreach (var (option, path) in new[] { ("--trace", options.TraceFile), ("--screenshot", options.ScreenshotFile) })
        {
            if (path is not null && OutputFile.OwnFileAt(path, folder) is { } own)
                return $"{option} {path} would write over {own}, a file of the data folder {Path.GetFullPath(folder)}: give the output another name.";
        }

        return null;
    }

    private string? UsageProblem()
    {
        string scene = options.Scene ?? GameScenes.FirstScene;
        return options.Levels > 0 && SideScenes.Has(scene)
            ? $"--levels counts levels, and the scene {scene} has none: leave out --levels or --scene."
            : null;
    }

    private static bool Writable(string folder, out string reason)
    {
        try
        {
            Storage.ProveWritable(folder);
            reason = "";
            return true;
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            reason = Storage.Reason(e);
            return false;
        }
    }

    // Checked before play, so a picture that cannot be kept fails at once, not after the wait.
    private static bool ScreenshotWritable(string file, out string reason)
    {
        string full = Path.GetFullPath(file);
        if (Directory.Exists(full))
        {
            reason = "it is a folder";
            return false;
        }

        return Writable(Path.GetDirectoryName(full) ?? ".", out reason);
    }

    private void OnLevelEnded(LevelOutcome outcome)
    {
        levelsEnded++;
        output.WriteLine(LevelLine.Format(outcome));
        output.Flush();
    }

    private int RunHeadless(TextWriter error)
    {
        warnings = error;
        try
        {
            Start(1080, 1920);
            while (!LevelsDone && !Runtime!.QuitRequested)
            {
                Frame(HeadlessFrame);
            }

            return ExitCodes.Ok;
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        finally
        {
            Stop();
        }
    }
}
