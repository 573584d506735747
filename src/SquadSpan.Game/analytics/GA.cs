using System.Globalization;

namespace SquadSpan.Game;

/// <summary>App-lifetime wrapper of the game-analytics client: level progression events.</summary>
public sealed class GA : Component
{
    /// <summary>The one warning every app-lifetime singleton writes when a later copy arrives.</summary>
    internal const string DuplicateWarning = "There is already an instance of GameManager.";

    public static GA? Instance;

    /// <summary>The client events go to; set by the host before the first scene (the desktop's by default).</summary>
    public static IProgressionClient? Client { get; set; }

    private IProgressionClient Service => Client ??= new DesktopProgressionClient(Runtime.Storage);

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            Runtime.Log.Warning(DuplicateWarning);
            Runtime.Destroy(Node);
            return;
        }
        Node.SurvivesSceneLoad = true;
        Instance = this;
        Init();
    }

    public void Init() => Service.Initialize();

    public void OnStageStart(int level, string levelName) => Service.NewProgressionEvent(ProgressionStatus.Start, StageName(level, levelName));

    public void OnStageComple(int level, string levelName) => Service.NewProgressionEvent(ProgressionStatus.Complete, StageName(level, levelName));

    public void OnStageFailed(int level, string levelName) => Service.NewProgressionEvent(ProgressionStatus.Fail, StageName(level, levelName));

    public void OnUpgrade(string upgrade, int upgradLevel) =>
        Service.NewProgressionEvent(ProgressionStatus.Undefined, upgrade, string.Concat("level_", upgradLevel.ToString(CultureInfo.InvariantCulture)));

    /// <summary>"level" and 41 give "level_level_041"; four digits and more are kept whole.</summary>
    internal static string StageName(int level, string levelName) =>
        string.Concat(levelName, "_level_", level.ToString("D3", CultureInfo.InvariantCulture));
}
