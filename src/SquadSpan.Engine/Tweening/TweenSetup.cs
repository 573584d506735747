namespace SquadSpan.Engine;

/// <summary>
/// The set-up of a tween the service plays again once it has ended (the "and forget" calls). It lives
/// only on the stack, so it cannot be kept in a field or a closure: nobody holds a tween that later plays
/// for another call. One kept past its tween's end anyway (a local across frames) is refused.
/// </summary>
public readonly ref struct TweenSetup
{
    private readonly Tween tween;
    private readonly int use;

    internal TweenSetup(Tween tween)
    {
        this.tween = tween;
        use = tween.Use;
    }

    /// <inheritdoc cref="TweenSettings.SetEase{T}(T, Ease)"/>
    public TweenSetup SetEase(Ease ease)
    {
        Live().SetEase(ease);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetEase{T}(T, Ease, float, float)"/>
    public TweenSetup SetEase(Ease ease, float overshoot, float period = 0f)
    {
        Live().SetEase(ease, overshoot, period);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetDelay{T}(T, float)"/>
    public TweenSetup SetDelay(float seconds)
    {
        Live().SetDelay(seconds);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetLoops{T}(T, int, LoopType)"/>
    public TweenSetup SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Live().SetLoops(count, type);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetSnapping{T}(T, bool)"/>
    public TweenSetup SetSnapping(bool snapping = true)
    {
        Live().SetSnapping(snapping);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetRealTime{T}(T, bool)"/>
    public TweenSetup SetRealTime(bool realTime = true)
    {
        Live().SetRealTime(realTime);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.SetTarget{T}(T, object)"/>
    public TweenSetup SetTarget(object? target)
    {
        Live().SetTarget(target);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.OnStart{T}(T, Action)"/>
    public TweenSetup OnStart(Action? callback)
    {
        Live().OnStart(callback);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.OnUpdate{T}(T, Action)"/>
    public TweenSetup OnUpdate(Action? callback)
    {
        Live().OnUpdate(callback);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.OnStepComplete{T}(T, Action)"/>
    public TweenSetup OnStepComplete(Action? callback)
    {
        Live().OnStepComplete(callback);
        return this;
    }

    /// <inheritdoc cref="TweenSettings.OnComplete{T}(T, Action)"/>
    public TweenSetup OnComplete(Action? callback)
    {
        Live().OnComplete(callback);
        return this;
    }

    private Tween Live()
    {
        if (tween is null) throw new InvalidOperationException("An empty set-up has no tween.");
        if (tween.Use != use)
            throw new InvalidOperationException("This tween has ended and is kept for another call: set it up while it is made.");
        return tween;
    }
}
