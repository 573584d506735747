/*
 * Lets FBAnalytics start, configure and activate an app-events service and log events without
 * depending on which client receives them.
 */
namespace SquadSpan.Game;

/// <summary>A social network's app-events service.</summary>
public interface IAppEventsClient
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    void SetAutoLogAppEventsEnabled(bool enabled);

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
