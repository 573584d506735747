using System.Diagnostics;

namespace SquadSpan.Floor;

/// <summary>Median frame time of a warmed-up <see cref="FloorSquad"/>.</summary>
public static class FloorTimer
{
    private const int Warm = 300;
    private const int Frames = 600;

    public static double MedianMicros(int soldiers)
    {
        var squad = new FloorSquad(soldiers, 7);
        float sink = 0f;
        for (int i = 0; i < Warm; i++) sink += squad.Step();
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            sink += squad.Step();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        // Keeps the result alive so the work cannot be dropped.
        if (float.IsNaN(sink)) Console.WriteLine("nan");
        return times[Frames / 2];
    }
}
