using System.Collections;

namespace SquadSpan.Engine;

/// <summary>Resumes routines at their waits. Starting or stopping routines from inside a routine is safe.</summary>
internal sealed class RoutineRunner(Clock clock)
{
    // Every member falling out of a squad runs a routine of its own.
    private readonly List<Routine> routines = new(512);
    // Done routines of calls that returned none, and their bodies, waiting to be played again.
    private readonly Stack<Routine> spareRoutines = new(64);
    private readonly Stack<DelayedRun> spareRuns = new(64);

    public int Count => routines.Count;

    internal AllocationProbe? Probe { get; set; }

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        // Runs at once up to its first wait.
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time, then runs <paramref name="action"/> on
    /// <paramref name="state"/>, as a routine started with that body; it returns none, so once done the
    /// routine and its body are played again by the next call instead of new ones being made.
    /// </summary>
    public void RunLater(Component owner, float delay, Action<object> action, object state)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        if (!spareRuns.TryPop(out var body)) body = new DelayedRun();
        body.Set(delay, action, state);
        if (spareRoutines.TryPop(out var routine)) routine.Reuse(owner, body);
        else routine = new Routine(owner, body) { Reusable = true };
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Ended(routine);
            return;
        }
        routines.Add(routine);
        Advance(routine);
    }

    /// <summary>
    /// Makes ahead, while a level is set up, what <paramref name="count"/> calls of <see cref="RunLater"/>
    /// waiting at once use: a routine and a body each, and the room to run them.
    /// </summary>
    public void ReserveRunLater(int count)
    {
        spareRuns.EnsureCapacity(count);
        spareRoutines.EnsureCapacity(count);
        while (spareRuns.Count < count) spareRuns.Push(new DelayedRun());
        while (spareRoutines.Count < count) spareRoutines.Push(new Routine() { Reusable = true });
        routines.EnsureCapacity(routines.Count + count);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes the routines due in the frame phase.</summary>
    public void RunFrame() => Run(RoutinePhase.Frame);

    public void RunFixedStep() => Run(RoutinePhase.FixedStep);

    public void RunEndOfFrame() => Run(RoutinePhase.EndOfFrame);

    private void Run(RoutinePhase phase)
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.State == RoutineState.Done) continue;
            if (r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (Due(r, phase)) Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.State == RoutineState.Done) Ended(r);
            else routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    private void Ended(Routine r)
    {
        if (!r.Reusable) return;
        if (r.Body is DelayedRun body)
        {
            body.Release();
            spareRuns.Push(body);
        }
        r.Release();
        spareRoutines.Push(r);
    }

    private void Advance(Routine r)
    {
        if (Probe is not { } probe)
        {
            r.Advance(clock);
            return;
        }
        probe.Enter(ProbeWork.Routine, r.Body);
        try
        {
            r.Advance(clock);
        }
        finally
        {
            probe.Exit();
        }
    }

    private bool Due(Routine r, RoutinePhase phase) => phase switch
    {
        RoutinePhase.FixedStep => r.State == RoutineState.FixedStep && r.FixedStamp < clock.FixedStepCount,
        RoutinePhase.EndOfFrame => r.State == RoutineState.EndOfFrame,
        _ => r.FrameStamp < clock.FrameCount && r.State switch
        {
            RoutineState.Frame => true,
            RoutineState.Seconds => CountDown(r, clock.DeltaTime),
            RoutineState.RealSeconds => CountDown(r, clock.UnscaledDeltaTime),
            RoutineState.Condition => r.Condition!.Done,
            _ => false,
        },
    };

    // Elapsed time is summed from the frames, so a wait lasts the same however long the run has been.
    private static bool CountDown(Routine r, float delta)
    {
        r.Remaining -= delta;
        return r.Remaining <= 0;
    }

    private enum RoutinePhase
    {
        Frame,
        FixedStep,
        EndOfFrame,
    }
}
