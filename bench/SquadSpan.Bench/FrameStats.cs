using System.Diagnostics;

namespace SquadSpan.Bench;

/// <summary>Frame times and bytes allocated, gathered without allocating, summed up as one line.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly double[] times = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private long started;
    private long allocatedBefore;

    public int Count { get; private set; }

    public void Begin()
    {
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (Count == times.Length) return;
        times[Count] = (now - started) * 1000.0 / Stopwatch.Frequency;
        bytes[Count] = allocated;
        Count++;
    }

    public double Worst()
    {
        double worst = 0;
        for (int i = 0; i < Count; i++) worst = Math.Max(worst, times[i]);
        return worst;
    }

    public double BytesPerFrame()
    {
        long total = 0;
        for (int i = 0; i < Count; i++) total += bytes[i];
        return Count == 0 ? 0 : total / (double)Count;
    }

    public string Summary()
    {
        if (Count == 0) return "no frames";
        var sorted = times[..Count];
        Array.Sort(sorted);
        long total = 0;
        int clean = 0;
        for (int i = 0; i < Count; i++)
        {
            total += bytes[i];
            if (bytes[i] == 0) clean++;
        }

        return $"{Count} frames: median {sorted[Count / 2]:F3} ms, p99 {sorted[Math.Min(Count - 1, Count * 99 / 100)]:F3} ms, " +
            $"worst {sorted[^1]:F3} ms; {total / (double)Count:F0} B/frame on average, {clean} frames ({100.0 * clean / Count:F0} %) allocated nothing";
    }
}
