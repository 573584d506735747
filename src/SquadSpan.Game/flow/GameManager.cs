namespace SquadSpan.Game;

/// <summary>Drives one level: start-up, the block sequence, and the end of the level as won or lost.</summary>
[CreationOrder(-100)]
public sealed partial class GameManager : Component
{
    /// <summary>Level state; ending a level leaves it at STARTED.</summary>
    public enum Status
    {
        NOT_STARTED = 0,
        STARTED = 1,
        FAILED = 2,
        COMPLETED = 3,
    }

    public const string LevelName = "level";

    public static Status status { get; private set; }

    public static GameManager? Instance;

    /// <summary>Raised once when a level ends, won or lost.</summary>
    public static readonly Signal<LevelOutcome> LevelEnded = new();

    public static int gameCounter { get; set; }

    [SceneField] internal SceneNode? player;
    [SceneField] internal UIManager ui = null!;
    [SceneField] internal ParticleSystem[] confettiFxs = [];
    private static PlayerData playerData = new();
    [SceneField] internal bool clearAll;
    [SceneField] internal RacerCamera racerCamera = null!;
#pragma warning disable CS0414 // kept with the record of a level; nothing reads it yet
    private static bool winner;
#pragma warning restore CS0414
    public SceneNode[] blocks = [];
    private static int blockIndex;
    public SceneNode? blocksRoot;
    public bool testMode;

    // The castle's guard, against which the soldiers at the flag earn stars.
    [SceneField] internal int castleGuard;

    // The level picked on the map or the command line; -1 plays the record's own level.
    [SceneField] internal int playedLevel = -1;

    // A level ends once: the first GameOver of a level decides, later calls change nothing.
    private static bool levelEnded;
    private int levelLabel;
    private double createdAt;

    /// <summary>The squad controller on the scene's squad node, or none when that node is missing.</summary>
    public static Player? Player => Instance?.player?.GetComponent<Player>();

    public static UIManager UI => Current.ui;

    public static PlayerData PlayerData => playerData;

    /// <summary>The level being played (0 is level 1): the one picked, else the record's.</summary>
    public static int PlayedLevel => Instance is { playedLevel: >= 0 } m ? m.playedLevel : playerData.level;

    /// <summary>True while a level other than the record's next one is played: its win does not move the record.</summary>
    public static bool IsReplay => PlayedLevel != playerData.level;

    public static RacerCamera RacerCamera => Current.racerCamera;

    public static SceneNode[] Blocks => Current.blocks;

    /// <summary>True once the first GameOver of the current level has run.</summary>
    public static bool HasEnded => levelEnded;

    /// <summary>The level scene that shows a saved level: six scenes played in a cycle.</summary>
    public static string LevelSceneName(int level) => "Level" + (((level % 6) + 6) % 6).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static GameManager Current => Instance ?? throw new InvalidOperationException("No level has been created yet.");

    protected override void Awake()
    {
        blockIndex = 0;
        Time.TargetFrameRate = 60;
        status = Status.NOT_STARTED;
        winner = false;
        Instance = this;
        levelEnded = false;
        createdAt = Time.FrameTime;
        UseStorage(Runtime.Storage);
        var audio = GameAudio.Of(Runtime);
        (audio.Mood, audio.Fighting, audio.Crowd) = (MusicMood.Title, false, 0);

        if (clearAll) ClearSave();
        playerData = Load();
        // Read once a run, so a bad file is reported as the level starts, not at its end.
        SettingsStore.Of(Runtime);
        StatsStore.Of(Runtime);
        levelLabel = Saturated(PlayedLevel + 1L);

        if (ui is not null)
        {
            ui.Init();
            ui.SetLevel(levelLabel);
            ui.RefreshCoins(playerData.coins);
        }
        InitBlocks();
        if (ui is not null && blocks.Length > 0 && blocks[^1].ChildCount > 0 && blocks[^1].GetChild(0).GetComponent<Block>() is { leaderEnemy: { } guard })
            ui.SetCastleGuards(guard.enemiesCount + 1);
        Player?.Init();
        ui?.SwitchScreen(UIManager.Screen.MENU_PANEL);
        if (Player is { } squad) squad.currentBlock = blocks[0].GetChild(0).GetComponent<Block>()!;
    }

    public static void StartGame()
    {
        if (status != Status.NOT_STARTED) return;
        status = Status.STARTED;
        if (Instance is { } level) GameAudio.Of(level.Runtime).Mood = MusicMood.Level;
        GA.Instance?.OnStageStart(playerData.level, LevelName);
    }

    public static void GameOver(bool success)
    {
        var level = Current;
        if (levelEnded) return;
        levelEnded = true;
        var squad = Player;
        squad?.EndFights();
        // Nobody is pressing any more: no hand cursor stays over the end screen.
        squad?.handIcon?.SetActive(false);
        level.ui?.EnableHandCursor(false);
        GameAudio.Of(level.Runtime).Play(success ? Sounds.Victory : Sounds.Loss);
        int living = squad?.LivingCount ?? 0;
        if (success)
        {
            PlayConfetti();
            GA.Instance?.OnStageComple(playerData.level, LevelName);
            level.ui?.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
            var reward = level.Reward(living);
            // Only the next unplayed level moves the record on; a replay keeps it where it is.
            if (!IsReplay) playerData.level = Saturated(playerData.level + 1L);
            Save();
            level.ui?.ShowReward(reward);
        }
        else
        {
            level.ui?.SwitchScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
            GA.Instance?.OnStageFailed(playerData.level, LevelName);
        }
        GameTrace.Of(level.Runtime).LevelEnd(success, living);
        LevelEnded.Invoke(new LevelOutcome(level.levelLabel, level.Runtime.Scenes.ActiveSceneName, success,
            living, (float)(level.Time.FrameTime - level.createdAt)));
    }

    /// <summary>Pays coins into the record at once (saved with the next win or purchase) and shows them.</summary>
    public static void Pay(int coins)
    {
        if (coins <= 0 || Instance is null) return;
        playerData.coins += coins;
        Instance?.ui?.RefreshCoins(playerData.coins);
    }

    // The record's level and its label stop at the largest whole number instead of wrapping round.
    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static void PlayConfetti()
    {
        var fxs = Current.confettiFxs;
        for (int i = 0; i < fxs.Length; i++) fxs[i].Play();
    }
}
