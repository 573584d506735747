using System.Collections;

namespace SquadSpan.Engine;

/// <summary>A running routine: an iterator resumed by the loop until it ends, is stopped or its owner goes.</summary>
public sealed class Routine
{
    // The innermost iterator running, and those it is nested in (made only when a routine nests one).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        top = body;
    }

    /// <summary>A spare made ahead, owned by nobody until it is played.</summary>
    internal Routine()
    {
        Owner = null!;
        Body = null!;
        State = RoutineState.Done;
    }

    public Component Owner { get; private set; }

    /// <summary>The routine as started (what an allocation probe names).</summary>
    internal IEnumerator Body { get; private set; }

    /// <summary>Started by a call that returns no routine, so the runner can play it again once it is done.</summary>
    internal bool Reusable { get; init; }

    public bool IsRunning => State != RoutineState.Done;

    internal RoutineState State { get; set; } = RoutineState.Frame;

    /// <summary>Seconds still to wait, counted down by the frames that pass rather than read off the clock.</summary>
    internal double Remaining { get; set; }

    internal Wait.ForCondition? Condition { get; set; }

    /// <summary>Frame and physics step of the last advance, so a wait never ends in the step it began.</summary>
    internal int FrameStamp { get; private set; }

    internal int FixedStamp { get; private set; }

    public void Stop() => State = RoutineState.Done;

    /// <summary>As a routine just started with <paramref name="body"/>, nothing kept of the last run.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        top = body;
        outer?.Clear();
        State = RoutineState.Frame;
        Remaining = 0;
        Condition = null;
        FrameStamp = FixedStamp = 0;
    }

    /// <summary>Lets go of its owner and body while it waits to be played again.</summary>
    internal void Release()
    {
        Owner = null!;
        Body = null!;
        top = null;
        outer?.Clear();
        Condition = null;
    }

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Advance(Clock clock)
    {
        FrameStamp = clock.FrameCount;
        FixedStamp = clock.FixedStepCount;
        while (State != RoutineState.Done)
        {
            if (top is null)
            {
                State = RoutineState.Done;
                return;
            }
            if (!top.MoveNext())
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    State = RoutineState.Frame;
                    return;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>(4)).Push(top);
                    top = nested;
                    continue;
                case Wait.ForSeconds s:
                    State = s.Real ? RoutineState.RealSeconds : RoutineState.Seconds;
                    Remaining = s.Duration;
                    return;
                case Wait.ForCondition c:
                    if (c.Done) continue;
                    Condition = c;
                    State = RoutineState.Condition;
                    return;
                case Wait w when ReferenceEquals(w, Wait.FixedStep):
                    State = RoutineState.FixedStep;
                    return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    State = RoutineState.EndOfFrame;
                    return;
                default:
                    State = RoutineState.Frame;
                    return;
            }
        }
    }
}
