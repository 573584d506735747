using System.Collections;

namespace SquadSpan.Engine;

/// <summary>
/// The body of a routine that waits and then runs an action on a state, written out by hand so that it
/// can be played again: it yields the wait, then runs the action and ends, as the iterator
/// <c>{ yield return Wait.Seconds(delay); action(state); }</c> does.
/// </summary>
internal sealed class DelayedRun : IEnumerator
{
    private float delay;
    private object? state;
    private int step;

    /// <summary>What it runs once its wait is over (what an allocation probe names).</summary>
    internal Action<object>? Action { get; private set; }

    public object? Current { get; private set; }

    internal void Set(float seconds, Action<object> action, object value)
    {
        delay = seconds;
        Action = action;
        state = value;
        step = 0;
        Current = null;
    }

    /// <summary>Lets go of the action and its state while it waits to be played again.</summary>
    internal void Release()
    {
        Action = null;
        state = null;
        Current = null;
        step = 2;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = Wait.Seconds(delay);
                return true;
            case 1:
                step = 2;
                Current = null;
                Action!(state!);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("A routine's body is not rewound.");
}
