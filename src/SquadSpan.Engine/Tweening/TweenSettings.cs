namespace SquadSpan.Engine;

/// <summary>Fluent set-up of a tween; each returns the same tween (a sequence stays a sequence).</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease (flash: three flashes; back: the usual overshoot).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureEase(ease, ease == Ease.Flash ? Easing.DefaultFlashes : Easing.DefaultOvershoot, 0f);
        return tween;
    }

    /// <summary>Sets the ease with its parameters: for flash, the number of flashes and a period in -1..1.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period = 0f)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureEase(ease, overshoot, period);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> once before the first cycle (in a sequence: moves its start).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureTiming(seconds, tween.Loops, tween.LoopType);
        return tween;
    }

    /// <summary>Total cycles: -1 plays forever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureTiming(tween.Delay, count, type);
        return tween;
    }

    /// <summary>Rounds the values to whole numbers (off by default).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureFlags(snapping, tween.IsRealTime);
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ConfigureFlags(tween.IsSnapping, realTime);
        return tween;
    }

    /// <summary>The object the tween belongs to; a destroyed target ends the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Runs once, when the tween first plays after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignCallback(TweenCallback.Start, callback);
        return tween;
    }

    /// <summary>Runs after every update that moved the tween, once its value is written.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignCallback(TweenCallback.Update, callback);
        return tween;
    }

    /// <summary>Runs once per finished cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignCallback(TweenCallback.StepComplete, callback);
        return tween;
    }

    /// <summary>Runs when the last cycle ends; never for a killed tween or a gone target.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AssignCallback(TweenCallback.Complete, callback);
        return tween;
    }
}
