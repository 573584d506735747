using System.Diagnostics;

namespace SquadSpan.Rendering;

/// <summary>
/// Where a frame's drawing goes: each pass's submission and then the wait until software GL has
/// rasterised it. Waiting after every pass removes the overlap GL would have, so the figures show the
/// split, not the frame rate.
/// </summary>
internal sealed class PassClock
{
    private readonly long[] submit = new long[2];
    private readonly long[] raster = new long[2];
    private long last;

    public enum Pass
    {
        World,
        Overlay,
    }

    public int Frames { get; private set; }

    /// <summary>Waits for whatever GL still has to do, then starts the clock.</summary>
    public void Start()
    {
        NativeGl.Finish();
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    public void Passed(Pass pass)
    {
        long sent = Stopwatch.GetTimestamp();
        NativeGl.Finish();
        long done = Stopwatch.GetTimestamp();
        submit[(int)pass] += sent - last;
        raster[(int)pass] += done - sent;
        last = done;
    }

    /// <summary>Milliseconds a frame the pass took to submit.</summary>
    public double SubmitMs(Pass pass) => Ms(submit[(int)pass]);

    /// <summary>Milliseconds a frame GL took to rasterise the pass after it was submitted.</summary>
    public double RasterMs(Pass pass) => Ms(raster[(int)pass]);

    private double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);
}
