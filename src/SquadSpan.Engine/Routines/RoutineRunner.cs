using System.Collections;

namespace SquadSpan.Engine;

/// <summary>Resumes routines at their waits. Starting or stopping routines from inside a routine is safe.</summary>
internal sealed class RoutineRunner(Clock clock)
{
    // Every member falling out of a squad runs a routine of its own.
    private readonly List<Routine> routines = new(512);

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
        routines.RemoveAll(static r => r.State == RoutineState.Done);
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
