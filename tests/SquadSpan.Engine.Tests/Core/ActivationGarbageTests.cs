using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class ActivationGarbageTests
{
    private const int Rounds = 400;

    // Members, gates and ruler tiles made ahead are shown and hidden during play: that must cost no garbage.
    [Fact]
    public void Showing_and_hiding_a_subtree_made_ahead_allocates_nothing()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var root = rt.CreateNode("made ahead");
        var counters = new List<Counter>();
        for (int i = 0; i < 4; i++)
        {
            var part = rt.CreateNode("part" + i, root);
            counters.Add(part.AddComponent<Counter>());
            counters.Add(rt.CreateNode("inner" + i, part).AddComponent<Counter>());
        }

        for (int i = 0; i < 10; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            rt.Step(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            rt.Step(1f / 60f);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Garbage per showing would be over a hundred bytes each time; a one-off of the runtime's own
        // (tiered compilation) is let through.
        Assert.True(bytes < 8192, $"{bytes} B in {Rounds} showings");
        // Every component still heard every showing: the first one and all the others.
        Assert.All(counters, c => Assert.Equal(1 + 10 + Rounds, c.enables));
    }

    internal sealed class Counter : Component
    {
        public int enables;

        protected internal override void OnEnable() => enables++;
    }
}
