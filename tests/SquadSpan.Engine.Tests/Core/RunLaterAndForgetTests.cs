using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class RunLaterAndForgetTests
{
    internal sealed class Host : Component
    {
        public void Reserve(int count) => ReserveRunLaterAndForget(count);
    }

    private sealed class Log
    {
        public List<(string What, int Frame)> Calls { get; } = [];

        public int Frame { get; set; }

        public static readonly Action<object> Note = static state => ((Entry)state).Log.Add(((Entry)state).What);

        public void Add(string what) => Calls.Add((what, Frame));
    }

    private sealed record Entry(Log Log, string What);

    private static (Runtime, Host, Host) Setup()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var first = rt.CreateNode("first").AddComponent<Host>();
        var second = rt.CreateNode("second").AddComponent<Host>();
        rt.Step(0f);
        return (rt, first, second);
    }

    private static void Run(Runtime rt, Log log, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Frame++;
            rt.Step(1f / 60f);
        }
    }

    // A routine played again must be a routine just started: whatever its memory did last (its owner
    // gone half-way, stopped with its owner's other routines, or run to its end), its action runs in the
    // frame the ordinary later call's does, once, and the last run's state is never run again.
    [Theory]
    [InlineData("owner destroyed", 0f)]
    [InlineData("owner destroyed", 0.5f)]
    [InlineData("stopped with its owner", 1f / 60f)]
    [InlineData("ran to its end", 0.25f)]
    [InlineData("ran to its end", 0f)]
    public void A_routine_played_again_acts_in_the_frame_a_new_one_does(string lastRun, float delay)
    {
        var (rt, first, second) = Setup();
        var log = new Log();
        first.RunLaterAndForget(lastRun == "ran to its end" ? 0.05f : 2f, Log.Note, new Entry(log, "old"));
        Run(rt, log, 5);
        if (lastRun == "owner destroyed") rt.Destroy(first.Node);
        if (lastRun == "stopped with its owner") first.StopAllRoutines();
        Run(rt, log, 2);
        log.Calls.Clear();

        var plain = rt.CreateNode("plain").AddComponent<Host>();
        rt.Step(0f);
        second.RunLaterAndForget(delay, Log.Note, new Entry(log, "again"));
        plain.RunLater(delay, log.Add, "plain");
        Run(rt, log, 120);

        Assert.Equal(2, log.Calls.Count);
        Assert.Equal(log.Calls.Single(c => c.What == "plain").Frame, log.Calls.Single(c => c.What == "again").Frame);
    }

    // Played again for another owner, a routine answers to that owner only: stopping the old owner's
    // routines or destroying it leaves it running.
    [Fact]
    public void The_last_owner_of_a_routine_played_again_cannot_stop_it()
    {
        var (rt, first, second) = Setup();
        var log = new Log();
        first.RunLaterAndForget(0f, Log.Note, new Entry(log, "first"));
        Run(rt, log, 3);
        second.RunLaterAndForget(0.2f, Log.Note, new Entry(log, "second"));
        first.StopAllRoutines();
        rt.Destroy(first.Node);
        Run(rt, log, 30);

        Assert.Equal(["first", "second"], log.Calls.Select(c => c.What));
    }

    [Fact]
    public void A_call_for_an_inactive_owner_runs_nothing_and_frees_its_routine()
    {
        var (rt, first, second) = Setup();
        var log = new Log();
        first.Node.SetActive(false);
        first.RunLaterAndForget(0f, Log.Note, new Entry(log, "inactive"));
        second.RunLaterAndForget(0f, Log.Note, new Entry(log, "active"));
        Run(rt, log, 10);

        Assert.Equal(["active"], log.Calls.Select(c => c.What));
    }

    [Collection(AllocationCounts.Name)]
    public class Garbage
    {
        private static readonly Action<object> Count = static counter => ((int[])counter)[0]++;

        // A squad's falls and landings each wait and then act: once the first are done, more make nothing.
        [Fact]
        public void Later_calls_after_the_first_ones_are_done_allocate_nothing()
        {
            var (rt, host, _) = Setup();
            var counter = new int[1];

            long bytes = LeastAllocation.Of(4, () =>
            {
                for (int i = 0; i < 100; i++) host.RunLaterAndForget(i * 0.01f, Count, counter);
                rt.Run(70);
            });

            Assert.Equal(0, bytes);
            Assert.Equal(400, counter[0]);
        }

        // A trim on arrival takes a crowd out at once, each member waiting its turn: made ahead, the first
        // such crowd of a runtime makes nothing; not made ahead, each call makes its routine.
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_crowd_of_calls_made_ahead_allocates_nothing_from_the_first(bool reserved)
        {
            const int Crowd = 200;
            var counter = new int[1];
            // The same calls in a runtime of their own first, so the code and the waits of each length exist.
            var (warm, warmHost, _) = Setup();
            for (int i = 0; i < Crowd; i++) warmHost.RunLaterAndForget(i * 0.01f, Count, counter);
            warm.Run(150);

            var (rt, host, _) = Setup();
            if (reserved) host.Reserve(Crowd);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Crowd; i++) host.RunLaterAndForget(i * 0.01f, Count, counter);
            rt.Run(150);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(2 * Crowd, counter[0]);
            if (reserved) Assert.Equal(0, bytes);
            else Assert.True(bytes >= Crowd * 64, $"{bytes} B for {Crowd} calls not made ahead");
        }
    }
}
