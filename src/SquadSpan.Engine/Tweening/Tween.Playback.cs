namespace SquadSpan.Engine;

public abstract partial class Tween
{
    private float duration;
    private float delay;
    private int loops = 1;
    private LoopType loopType;
    private Ease ease = Ease.OutQuad;
    private float overshoot = Easing.DefaultOvershoot;
    private float period;
    private bool snapping;
    private bool realTime;
    private object? target;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;

    private float delayElapsed;
    private float position;
    private float wrapped;
    private int completedCycles;
    private bool started;
    private bool rendered;
    private bool killed;
    private bool paused;
    private bool targetGone;
    private bool completeRequested;
    private int busy;

    /// <summary>
    /// Back to the state of a tween just made, for the service to play it again: every setting, callback,
    /// target and clock of its last run is dropped.
    /// </summary>
    private protected void ResetForReuse(float newDuration)
    {
        duration = newDuration > 0f ? newDuration : 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        overshoot = Easing.DefaultOvershoot;
        period = 0f;
        snapping = false;
        realTime = false;
        target = null;
        onStart = onUpdate = onStepComplete = onComplete = null;
        delayElapsed = position = wrapped = 0f;
        completedCycles = 0;
        started = rendered = killed = paused = targetGone = completeRequested = false;
        busy = 0;
        Parent = null;
        Use++;
    }

    /// <summary>Seconds of all cycles; infinite for endless loops.</summary>
    internal float Total => duration <= 0f ? 0f : loops < 0 ? float.PositiveInfinity : duration * loops;

    private protected bool Snapping => snapping;

    /// <summary>One frame of a top-level tween: the delay first, then the cycles.</summary>
    internal void Advance(float dt)
    {
        if (paused) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
        }
        Run(position + dt);
        if (killed) return;
        if (position >= Total)
        {
            killed = true;
            return;
        }
        if (loops < 0 && position >= 2f * duration)
        {
            // Endless: drop whole pairs of cycles so the clock keeps its precision (pairs keep the yoyo phase).
            int pairs = (int)(position / (2f * duration));
            float cut = pairs * 2f * duration;
            position -= cut;
            wrapped += cut;
            completedCycles -= 2 * pairs;
        }
    }

    internal void Run(float to)
    {
        busy++;
        try
        {
            Goto(to);
        }
        finally
        {
            busy--;
        }
        if (completeRequested && !killed)
        {
            completeRequested = false;
            busy++;
            try
            {
                Goto(Total);
            }
            finally
            {
                busy--;
            }
            killed = true;
        }
    }

    /// <summary>
    /// Moves to <paramref name="to"/> seconds of the cycles (delay excluded) and runs the callbacks in
    /// order: start, value, update, step complete per finished cycle, complete.
    /// </summary>
    internal void Goto(float to)
    {
        if (!started)
        {
            if (Halted()) return;
            started = true;
            Startup();
            onStart?.Invoke();
            if (Halted()) return;
        }
        else if (Halted()) return;

        float total = Total;
        float next = to < 0f ? 0f : to > total ? total : to;
        if (rendered && next == position) return;
        bool first = !rendered;
        float prev = position;
        int prevDone = completedCycles;
        rendered = true;
        position = next;
        completedCycles = CyclesDoneAt(next);

        Render(first, prev, next);
        if (Halted()) return;
        if (onUpdate is not null)
        {
            onUpdate();
            if (Halted()) return;
        }
        if (onStepComplete is not null)
        {
            for (int i = prevDone; i < completedCycles; i++)
            {
                onStepComplete();
                if (Halted()) return;
            }
        }
        if (next >= total && (first || prev < total))
        {
            Finished();
            if (Halted()) return;
            onComplete?.Invoke();
        }
    }

    /// <summary>Back to the start of the first cycle without callbacks (a sequence restarting its loop).</summary>
    internal virtual void Rewind()
    {
        if (!started) return;
        position = 0f;
        completedCycles = 0;
        rendered = false;
        if (!targetGone && !IsGone(target)) Apply(Eased(0, 0f));
    }

    /// <summary>Reads the start values; runs once, when first played.</summary>
    internal virtual void Startup()
    {
    }

    /// <summary>Writes the value for an eased fraction.</summary>
    internal virtual void Apply(float eased)
    {
    }

    /// <summary>Runs just before the completion callback.</summary>
    internal virtual void Finished()
    {
    }

    internal virtual void Render(bool first, float prev, float next)
    {
        Locate(next, out int cycle, out float x);
        Apply(Eased(cycle, x));
    }

    /// <summary>The cycle a time falls in and the fraction played of it; a cycle's end belongs to it.</summary>
    internal void Locate(float time, out int cycle, out float x)
    {
        if (duration <= 0f)
        {
            cycle = Math.Max(loops, 1) - 1;
            x = 1f;
            return;
        }
        if (loops > 0 && time >= duration * loops)
        {
            cycle = loops - 1;
            x = 1f;
            return;
        }
        cycle = Math.Max(0, (int)MathF.Ceiling(time / duration) - 1);
        x = Mathx.Clamp01((time - cycle * duration) / duration);
    }

    /// <summary>The ease at a point of a cycle; backward yoyo cycles mirror it in time.</summary>
    internal float Eased(int cycle, float x)
    {
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1) x = 1f - x;
        return FollowsEase ? Easing.Evaluate(ease, x, overshoot, period) : x;
    }

    /// <summary>False for a tween whose motion is fixed by its own shape, whatever ease it is given.</summary>
    private protected virtual bool FollowsEase => true;

    internal bool TargetGone() => targetGone || IsGone(target);

    /// <summary>Extends a sequence's timeline while it is built.</summary>
    private protected void SetDuration(float seconds) => duration = seconds;

    private int CyclesDoneAt(float time)
    {
        if (duration <= 0f) return Math.Max(loops, 1);
        int done = (int)(time / duration);
        return loops > 0 && done > loops ? loops : done;
    }

    // True when this tween must stop now: it or an enclosing sequence was killed, or a target is gone.
    // A gone target ends its own tween quietly; a top-level one is dropped.
    private protected bool Halted()
    {
        if (Parent is null && target is null) return killed;
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t.killed || t.targetGone) return true;
            if (IsGone(t.target))
            {
                t.targetGone = true;
                if (t.Parent is null) t.killed = true;
                return true;
            }
        }
        return false;
    }

    internal void MarkTargetGone()
    {
        targetGone = true;
        if (Parent is null) killed = true;
    }
}
