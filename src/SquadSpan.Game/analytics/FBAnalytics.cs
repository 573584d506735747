/*
 * Keeps one app-events client in use across scene loads and reports achieved levels to it. Awake
 * claims the single instance, then starts the client: one already initialised is only activated,
 * any other goes through Init and FbInitCallback. The client is held statically, so it outlives
 * the component, and a desktop one is created on first use if none was set.
 */
namespace SquadSpan.Game;

/// <summary>App-lifetime wrapper of the social network's app-events client.</summary>
public sealed class FBAnalytics : Component
{
    internal const string LevelAchievedEvent = "fb_mobile_level_achieved";
    internal const string LevelParameter = "fb_level";
    internal const string InitFailedLine = "Failed to initialize the app-events client";

    public static FBAnalytics? Instance;

    /// <summary>The client events go to; set by the host before the first scene (the desktop's by default).</summary>
    public static IAppEventsClient? Client { get; set; }

    private IAppEventsClient Service => Client ??= new DesktopAppEventsClient(Runtime.Storage);

    protected override void Awake()
    {
        // A later copy destroys its node and returns before it can replace Instance or start the
        // client again.
        if (Instance.IsAlive())
        {
            Runtime.Log.Warning(GA.DuplicateWarning);
            Runtime.Destroy(Node);
            return;
        }
        Node.SurvivesSceneLoad = true;
        Instance = this;
        InitializeAppEvents();
    }

    private void InitializeAppEvents()
    {
        var service = Service;
        if (service.IsInitialized) service.ActivateApp();
        else service.Init(FbInitCallback);
    }

    private void FbInitCallback()
    {
        var service = Service;
        service.SetAdvertiserTrackingEnabled(true);
        service.SetAutoLogAppEventsEnabled(true);
        // The desktop client is already initialised here, so its log reads init,
        // advertiser-tracking, auto-log-app-events, activate.
        if (service.IsInitialized) service.ActivateApp();
        else Runtime.Log.Info(InitFailedLine);
    }

    public void LogAchievedLevelEvent(string level)
    {
        var parameters = new Dictionary<string, object>(1, StringComparer.Ordinal) { [LevelParameter] = level };
        Service.LogAppEvent(LevelAchievedEvent, null, parameters);
    }
}
