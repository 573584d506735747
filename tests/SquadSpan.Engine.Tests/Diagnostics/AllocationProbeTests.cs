/*
 * Checks that an AllocationProbe set on a runtime charges bytes to the work that allocated them: a
 * component's Update, an Awake that runs inside it, a tween or a routine. The components and
 * callbacks here allocate arrays of known size, and after one step the tests look for those sizes
 * among the probe's entries.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Diagnostics;

[Collection(AllocationCounts.Name)]
public class AllocationProbeTests
{
    // The probe must name the call that made the garbage, not the one around it: a frame call that
    // creates a node whose creation call allocates gives two entries, each with its own bytes only.
    [Fact]
    public void Each_call_is_charged_its_own_bytes_and_the_frame_what_no_call_made()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var maker = rt.CreateNode("maker").AddComponent<Maker>();
        // This step runs with make still false and no probe set, so the entries read below belong
        // to the second step.
        rt.Step(1f / 60f);
        var probe = new AllocationProbe();
        rt.Probe = probe;
        maker.make = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(1f / 60f);
        long frame = GC.GetAllocatedBytesForCurrentThread() - before;

        long update = 0, awake = 0, total = 0;
        foreach (var e in probe.Entries)
        {
            total += e.Bytes;
            if (e.Work == ProbeWork.Update && e.Who == maker) update += e.Bytes;
            if (e.Work == ProbeWork.Awake && e.Who is Hoarder) awake += e.Bytes;
        }

        Assert.InRange(awake, Hoarder.Bytes, Hoarder.Bytes + 256);
        // The ceiling is 2000 + 4096 = 6096 bytes, less than the Hoarder's 10,000, so an Update
        // that was also charged for the Awake inside it would fail here.
        Assert.InRange(update, Maker.Bytes, Maker.Bytes + 4096);
        // Nothing is counted twice: the entries add up to what the frame allocated.
        Assert.Equal(frame, total);
    }

    [Fact]
    public void A_routine_and_a_tween_are_named_by_their_own_entries()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var node = rt.CreateNode("runner");
        var runner = node.AddComponent<Maker>();
        rt.Step(1f / 60f);
        var probe = new AllocationProbe();
        rt.Probe = probe;
        byte[]? kept = null;
        // The delay of 0.01 s is shorter than the step of 1/60 s, so the call falls due within the
        // one step that is measured.
        rt.Tweens.DelayedCall(0.01f, () => kept = new byte[3000]);
        runner.StartRoutine(Allocating());
        // The probe was already set while the tween and the routine were started; clearing it
        // leaves only what the step records.
        probe.Clear();
        rt.Step(1f / 60f);

        Assert.Contains(probe.Entries.ToArray(), e => e.Work == ProbeWork.Tween && e.Bytes >= 3000);
        Assert.Contains(probe.Entries.ToArray(), e => e.Work == ProbeWork.Routine && e.Bytes >= 5000);
        Assert.NotNull(kept);
    }

    private static System.Collections.IEnumerator Allocating()
    {
        // The array comes after the yield, so it is allocated when the routine is resumed, not
        // when it is first run.
        yield return null;
        GC.KeepAlive(new byte[5000]);
    }

    internal sealed class Maker : Component
    {
        public const int Bytes = 2000;
        public bool make;

        protected internal override void Update()
        {
            if (!make) return;
            // Cleared before the work, so one request makes one node however many steps follow.
            make = false;
            GC.KeepAlive(new byte[Bytes]);
            Node.Runtime.CreateNode("made").AddComponent<Hoarder>();
        }
    }

    internal sealed class Hoarder : Component
    {
        public const int Bytes = 10_000;

        protected internal override void Awake() => GC.KeepAlive(new byte[Bytes]);
    }
}
