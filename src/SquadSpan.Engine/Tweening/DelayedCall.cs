namespace SquadSpan.Engine;

/// <summary>A timer that runs its action once, when its time is up (just before its completion callback).</summary>
internal sealed class DelayedCall : Tween
{
    private readonly Action action;

    public DelayedCall(TweenService service, float delay, Action action)
        : base(service, delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
        ConfigureEase(Ease.Linear, Easing.DefaultOvershoot, 0f);
    }

    internal override void Finished() => action();
}
