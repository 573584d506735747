namespace SquadSpan.Game.Tests.Analytics;

/// <summary>Records every call of the game-analytics client.</summary>
internal sealed class FakeProgressionClient : IProgressionClient
{
    public int Initialized { get; private set; }

    public List<(ProgressionStatus Status, string[] Progression)> Events { get; } = [];

    /// <summary>Runs as each event arrives, to look at the game at that moment.</summary>
    public Action? OnEvent { get; set; }

    public void Initialize() => Initialized++;

    public void NewProgressionEvent(ProgressionStatus status, string progression01)
    {
        Events.Add((status, [progression01]));
        OnEvent?.Invoke();
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
        Events.Add((status, [progression01, progression02]));
        OnEvent?.Invoke();
    }
}

/// <summary>Records every call of the app-events client; it initialises when told to, or fails to.</summary>
internal sealed class FakeAppEventsClient(bool initialized = false, bool initSucceeds = true) : IAppEventsClient
{
    public bool IsInitialized { get; private set; } = initialized;

    public List<string> Calls { get; } = [];

    public List<(string Name, float? Value, Dictionary<string, object> Parameters)> Events { get; } = [];

    public void Init(Action onInitComplete)
    {
        Calls.Add("init");
        if (initSucceeds) IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Calls.Add("activate");

    public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add($"tracking:{enabled}");

    public void SetAutoLogAppEventsEnabled(bool enabled) => Calls.Add($"autolog:{enabled}");

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((name, valueToSum, new Dictionary<string, object>(parameters)));
}
