namespace SquadSpan.Engine;

/// <summary>
/// A timed animation run by the <see cref="TweenService"/>: an optional delay, then cycles of
/// <see cref="Duration"/> seconds. Set it up with the fluent setters of <see cref="TweenSettings"/>.
/// A finished or killed tween is inactive for good.
/// </summary>
public abstract partial class Tween
{
    private protected Tween(TweenService service, float duration)
    {
        Service = service;
        this.duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds of one cycle (a sequence: its whole timeline), delay and loops excluded.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited once before the first cycle.</summary>
    public float Delay => delay;

    /// <summary>Total cycles; -1 plays forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    public Ease Ease => ease;

    /// <summary>The object this tween belongs to: killing by target and liveness use it.</summary>
    public object? Target => target;

    public bool IsSnapping => snapping;

    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool IsRealTime => realTime;

    /// <summary>Seconds played, delay excluded.</summary>
    public float Elapsed => position + wrapped;

    /// <summary>False once finished or killed (for a tween inside a sequence: once the sequence is).</summary>
    public bool IsActive => !Root.killed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => !Root.killed && !Root.paused;

    internal TweenService Service { get; }

    internal TweenSequence? Parent { get; set; }

    internal Tween Root => Parent is null ? this : Parent.Root;

    internal bool Killed => killed;

    internal bool Started => started;

    /// <summary>Made by the service for a call that returns no tween, so it can be played again once it ends.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Counts the runs of a reusable tween's memory: a set-up of an earlier run is refused.</summary>
    internal int Use { get; private set; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    /// <remarks>A tween inside a sequence is run by the sequence and cannot be killed on its own.</remarks>
    public void Kill(bool complete = false)
    {
        if (Parent is not null || killed) return;
        if (complete && busy > 0 && loops >= 0)
        {
            completeRequested = true;
            return;
        }
        if (complete) Complete();
        killed = true;
    }

    /// <summary>Jumps to the end, running the callbacks still due. No effect on endless tweens.</summary>
    public void Complete()
    {
        if (Parent is not null || killed || loops < 0) return;
        if (busy > 0)
        {
            // Called from one of its own callbacks: finish once the current step is over.
            completeRequested = true;
            return;
        }
        delayElapsed = delay;
        Run(Total);
        killed = true;
    }

    /// <summary>Holds the tween until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Parent is null) paused = true;
    }

    public void Play() => paused = false;

    internal void ConfigureTiming(float newDelay, int newLoops, LoopType type)
    {
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence takes its timing from the sequence.");
        delay = newDelay > 0f ? newDelay : 0f;
        loops = newLoops == 0 ? 1 : newLoops < 0 ? -1 : newLoops;
        loopType = type;
    }

    internal void ConfigureEase(Ease newEase, float newOvershoot, float newPeriod)
    {
        ease = newEase;
        overshoot = newOvershoot;
        period = newPeriod;
    }

    internal void ConfigureFlags(bool snap, bool real)
    {
        snapping = snap;
        realTime = real;
    }

    internal void AssignTarget(object? newTarget) => target = newTarget;

    internal void AssignCallback(TweenCallback which, Action? callback)
    {
        switch (which)
        {
            case TweenCallback.Start: onStart = callback; break;
            case TweenCallback.Update: onUpdate = callback; break;
            case TweenCallback.StepComplete: onStepComplete = callback; break;
            default: onComplete = callback; break;
        }
    }

    internal void MarkKilled() => killed = true;

    /// <summary>The delegate that names this tween in an allocation report: its own first, then its callbacks.</summary>
    internal virtual Delegate? FirstCallback => onStart ?? onUpdate ?? onStepComplete ?? (Delegate?)onComplete;

    /// <summary>
    /// Lets go of what the ended run pointed at (target, callbacks, what a subclass holds) while the tween
    /// waits to be played again; a set-up still held for that run is refused from now on.
    /// </summary>
    internal virtual void Release()
    {
        Use++;
        target = null;
        onStart = onUpdate = onStepComplete = onComplete = null;
    }

    /// <summary>Inside a sequence, endless loops play once.</summary>
    internal void Nest(TweenSequence parent)
    {
        Parent = parent;
        if (loops < 0) loops = 1;
    }

    internal static bool IsGone(object? target) => target switch
    {
        EngineObject { IsDestroyed: true } => true,
        Component c => c.NodeOrNull is { IsDestroyed: true },
        _ => false,
    };

    internal static float Round(float v) => MathF.Round(v);

    internal static Vec3 Round(Vec3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    internal static Vec2 Round(Vec2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
