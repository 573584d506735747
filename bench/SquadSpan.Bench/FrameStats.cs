/*
 * Keeps the time, allocated bytes and garbage collections of each frame in arrays sized up front,
 * and turns them into text afterwards. The caller puts Begin and End around a frame on the same
 * thread, because the byte counter belongs to the thread, and asks for the summaries when
 * measuring is over, as those do allocate.
 */
using System.Diagnostics;

namespace SquadSpan.Bench;

/// <summary>Frame times and bytes allocated, gathered without allocating, summed up as one line.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly double[] times = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private readonly int[] collections = new int[capacity];
    private long started;
    private long allocatedBefore;
    private int collectionsBefore;

    public int Count { get; private set; }

    public void Begin()
    {
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // A collection of a higher generation includes generation 0, so this one counter covers
        // them all.
        collectionsBefore = GC.CollectionCount(0);
        // Taken last here and first in End, so reading the other counters is not part of the
        // frame's time.
        started = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Once the arrays are full, further frames are left out and Count stays at the capacity.
        if (Count == times.Length) return;
        times[Count] = (now - started) * 1000.0 / Stopwatch.Frequency;
        bytes[Count] = allocated;
        collections[Count] = GC.CollectionCount(0) - collectionsBefore;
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
        // A sorted copy: Slowest needs the times in frame order, beside their bytes and
        // collections.
        var sorted = times[..Count];
        Array.Sort(sorted);
        long total = 0;
        int clean = 0;
        for (int i = 0; i < Count; i++)
        {
            total += bytes[i];
            if (bytes[i] == 0) clean++;
        }

        // With 600 frames the median is at index 300 and p99 at 594 of the sorted times.
        return $"{Count} frames: median {sorted[Count / 2]:F3} ms, p99 {sorted[Math.Min(Count - 1, Count * 99 / 100)]:F3} ms, " +
            $"worst {sorted[^1]:F3} ms; {total / (double)Count:F0} B/frame on average, {clean} frames ({100.0 * clean / Count:F0} %) allocated nothing";
    }

    /// <summary>The <paramref name="n"/> slowest frames, slowest first: which frame (from 0), its time, its bytes and the collections in it.</summary>
    public string Slowest(int n)
    {
        var order = new int[Count];
        for (int i = 0; i < Count; i++) order[i] = i;
        // Sorts frame numbers by time and not the times themselves, so each number still leads to
        // its bytes and collections.
        Array.Sort(order, (a, b) => times[b].CompareTo(times[a]));
        var parts = new string[Math.Min(n, Count)];
        for (int k = 0; k < parts.Length; k++)
        {
            int i = order[k];
            string gcs = collections[i] > 0 ? $", {collections[i]} GC" : "";
            parts[k] = $"#{i} {times[i]:F2} ms ({bytes[i] / 1024.0:F0} KB{gcs})";
        }
        return string.Join(", ", parts);
    }
}
