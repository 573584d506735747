namespace SquadSpan.Game;

/// <summary>App-lifetime wrapper of the social network's app-events client.</summary>
public sealed class FBAnalytics : Component
{
    public static FBAnalytics? Instance;

    /// <summary>The client events go to; set by the host before the first scene.</summary>
    public static IAppEventsClient? Client { get; set; }

    protected override void Awake() => throw new NotImplementedException();

    private void InitializeAppEvents() => throw new NotImplementedException();

    private void FbInitCallback() => throw new NotImplementedException();

    public void LogAchievedLevelEvent(string level) => throw new NotImplementedException();
}
