namespace SquadSpan.Game;

/// <summary>App-lifetime wrapper of the game-analytics client: level progression events.</summary>
public sealed class GA : Component
{
    public static GA? Instance;

    /// <summary>The client events go to; set by the host before the first scene.</summary>
    public static IProgressionClient? Client { get; set; }

    protected override void Awake() => throw new NotImplementedException();

    public void Init() => throw new NotImplementedException();

    public void OnStageStart(int level, string levelName) => throw new NotImplementedException();

    public void OnStageComple(int level, string levelName) => throw new NotImplementedException();

    public void OnStageFailed(int level, string levelName) => throw new NotImplementedException();

    public void OnUpgrade(string upgrade, int upgradLevel) => throw new NotImplementedException();
}
