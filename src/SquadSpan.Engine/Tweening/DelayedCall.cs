namespace SquadSpan.Engine;

/// <summary>A timer that runs its action once, when its time is up (just before its completion callback).</summary>
internal sealed class DelayedCall : Tween
{
    private Action? action;
    private Action<object>? stateAction;
    private object? state;

    public DelayedCall(TweenService service, float delay, Action action)
        : base(service, delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
        ConfigureEase(Ease.Linear, Easing.DefaultOvershoot, 0f);
    }

    /// <summary>A call made ahead, to be played by <see cref="Reuse"/>.</summary>
    internal DelayedCall(TweenService service)
        : base(service, 0f) => Reusable = true;

    /// <summary>
    /// As a new call, nothing kept of the last run: of <paramref name="newAction"/>, or when it is null of
    /// <paramref name="newStateAction"/> on <paramref name="newState"/>.
    /// </summary>
    internal void Reuse(float delay, Action? newAction, Action<object>? newStateAction, object? newState)
    {
        ResetForReuse(delay);
        action = newAction;
        stateAction = newStateAction;
        state = newState;
        ConfigureEase(Ease.Linear, Easing.DefaultOvershoot, 0f);
    }

    internal override void Release()
    {
        base.Release();
        action = null;
        stateAction = null;
        state = null;
    }

    internal override Delegate? FirstCallback => action ?? stateAction ?? base.FirstCallback;

    internal override void Finished()
    {
        if (action is not null) action();
        else stateAction?.Invoke(state!);
    }
}
