using System.Runtime;

namespace SquadSpan.Engine.Tests;

/// <summary>
/// Holds off garbage collection while allocations are counted: a collection in the middle of a count
/// adds up to a few kilobytes of the thread's allocation buffer that nothing allocated.
/// </summary>
public sealed class NoCollections : IDisposable
{
    private readonly bool started;

    public NoCollections()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        started = GC.TryStartNoGCRegion(64L << 20);
    }

    public void Dispose()
    {
        if (started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
