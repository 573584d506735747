namespace SquadSpan.Engine.Tests;

/// <summary>
/// The fewest bytes the thread allocated over a few runs of the same window. Garbage of the code under
/// test shows in every window; a one-off of the runtime's own (a method compiled again by the tiered
/// JIT, which comes at any time on a loaded machine) shows in one only.
/// </summary>
public static class LeastAllocation
{
    public static long Of(int windows, Action window)
    {
        ArgumentNullException.ThrowIfNull(window);
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
