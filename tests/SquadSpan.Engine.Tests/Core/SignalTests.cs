/*
 * Checks that a signal calls its listeners in the order they were added, copes with listeners that
 * add or remove others while it is being invoked, and forgets them on Clear. Listeners write to a
 * list or counter that the test compares after the last Invoke.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class SignalTests
{
    [Fact]
    public void Listener_removing_itself_during_invoke_does_not_skip_the_others()
    {
        var signal = new Signal<int>();
        var heard = new List<string>();
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove the very delegate that was added.
        Action<int>? self = null;
        self = v =>
        {
            heard.Add($"self {v}");
            signal.Remove(self!);
        };
        signal.Add(self);
        signal.Add(v => heard.Add($"other {v}"));
        // Adds on the first value only. The expected list has "late 2" but no "late 1": a listener
        // added during an invoke is first called by the next one.
        signal.Add(v => { if (v == 1) signal.Add(w => heard.Add($"late {w}")); });

        signal.Invoke(1);
        signal.Invoke(2);

        Assert.Equal(["self 1", "other 1", "other 2", "late 2"], heard);
    }

    [Fact]
    public void Clear_drops_every_listener()
    {
        var signal = new Signal();
        int n = 0;
        signal.Add(() => n++);
        signal.Add(() => n++);
        signal.Clear();
        signal.Invoke();
        Assert.Equal(0, n);
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void Listeners_hear_in_the_order_they_were_added_for_every_kind_of_signal()
    {
        var heard = new List<string>();
        var none = new Signal();
        var one = new Signal<int>();
        var two = new Signal<int, string>();
        foreach (string name in new[] { "a", "b", "c" })
        {
            none.Add(() => heard.Add(name));
            one.Add(v => heard.Add($"{name}{v}"));
            two.Add((v, w) => heard.Add($"{name}{v}{w}"));
        }

        none.Invoke();
        one.Invoke(1);
        two.Invoke(2, "x");

        Assert.Equal(["a", "b", "c", "a1", "b1", "c1", "a2x", "b2x", "c2x"], heard);
    }
}
