/*
 * Turns each app-events call into one line of the analytics log. Each method hands
 * AnalyticsLog.Append a callback that adds its own properties after "service"; Append then closes
 * the object and writes the line. Only Init changes state here, and the logging methods don't
 * check it, so calls made before Init are recorded too.
 */
namespace SquadSpan.Game;

/// <summary>
/// The desktop's app-events client: records every call as a JSON line; nothing leaves the machine.
/// It needs no key, and it is initialised once <see cref="Init"/> has run.
/// </summary>
public sealed class DesktopAppEventsClient : IAppEventsClient
{
    private const string Service = "app-events";

    private readonly AnalyticsLog log;

    public DesktopAppEventsClient(Storage storage) => log = new AnalyticsLog(storage);

    public bool IsInitialized { get; private set; }

    /// <summary>The file the calls go to.</summary>
    public string FilePath => log.FilePath;

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        log.Append(Service, static w => w.WriteString("call", "init"));
        // Set before the callback runs, because FBAnalytics reads it there to choose between
        // activating the app and logging a failure.
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => log.Append(Service, static w => w.WriteString("call", "activate"));

    public void SetAdvertiserTrackingEnabled(bool enabled) =>
        log.Append(Service, w =>
        {
            w.WriteString("call", "advertiser-tracking");
            w.WriteBoolean("enabled", enabled);
        });

    public void SetAutoLogAppEventsEnabled(bool enabled) =>
        log.Append(Service, w =>
        {
            w.WriteString("call", "auto-log-app-events");
            w.WriteBoolean("enabled", enabled);
        });

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        log.Append(Service, w =>
        {
            w.WriteString("call", "log-event");
            w.WriteString("name", name);
            // A null sum leaves the property out instead of writing a JSON null.
            if (valueToSum is { } sum) w.WriteNumber("valueToSum", sum);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                // WriteValue picks the JSON type from the runtime type, so a level passed as the
                // string "7" stays text: "parameters":{"fb_level":"7"}.
                w.WritePropertyName(key);
                AnalyticsLog.WriteValue(w, value);
            }
            w.WriteEndObject();
        });
    }
}
