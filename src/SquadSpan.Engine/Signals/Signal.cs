namespace SquadSpan.Engine;

/// <summary>A multicast list of parameterless listeners. Listeners run in the order they were added; adding or removing during an invoke takes effect from the next invoke.</summary>
public sealed class Signal : ISignal
{
    private Action[] listeners = [];

    public int Count => listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void Remove(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void Clear() => listeners = [];

    public void Invoke()
    {
        // The array is replaced, never changed in place, so this snapshot stays valid.
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
