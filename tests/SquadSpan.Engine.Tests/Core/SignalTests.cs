using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class SignalTests
{
    [Fact]
    public void Listener_removing_itself_during_invoke_does_not_skip_the_others()
    {
        var signal = new Signal<int>();
        var heard = new List<string>();
        Action<int>? self = null;
        self = v =>
        {
            heard.Add($"self {v}");
            signal.Remove(self!);
        };
        signal.Add(self);
        signal.Add(v => heard.Add($"other {v}"));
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
}
