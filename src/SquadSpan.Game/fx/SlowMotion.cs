using System.Globalization;

namespace SquadSpan.Game;

/// <summary>Slows the whole game down for a span of real time, then restores normal speed.</summary>
public sealed class SlowMotion : Component
{
    // Reduced motion keeps this share of the slow span.
    private const float ReducedMotionShare = 0.4f;

    [SceneField] internal float slowFactor;
    private float newTimeScale;
    private Action? callback;

    public void Init()
    {
        newTimeScale = Time.TimeScale / slowFactor;
        if (Runtime.Log.Wants(LogLevel.Info)) Runtime.Log.Info(newTimeScale.ToString(CultureInfo.InvariantCulture));
    }

    public void Apply(float maxAmount, Action? callback, float delay)
    {
        this.callback = callback;
        if (SettingsStore.CurrentOf(Runtime).ReducedMotion) maxAmount *= ReducedMotionShare;
        RunLater(delay, () =>
        {
            var clock = Time;
            clock.TimeScale = newTimeScale;
            clock.FixedDeltaTime /= slowFactor;
            clock.MaximumDeltaTime /= slowFactor;
            StartRoutine(OnEnd(maxAmount));
        });
    }

    private IEnumerator OnEnd(float maxAmount)
    {
        // Real time, so the end comes on time however slow the game runs.
        yield return Wait.RealSeconds(maxAmount);
        var clock = Time;
        clock.TimeScale = 1f;
        clock.FixedDeltaTime *= slowFactor;
        clock.MaximumDeltaTime *= slowFactor;
        callback?.Invoke();
    }
}
