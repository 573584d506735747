/*
 * Parses all the sizes before timing any, so a malformed argument throws before a line is printed;
 * each size then gets its median from FloorTimer, which is also divided by the count for a cost
 * per soldier.
 */
using System.Globalization;

namespace SquadSpan.Floor;

/// <summary>Prints the floor's frame cost for each squad size given (default 50 100 200 400 800).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int[] sizes = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : [50, 100, 200, 400, 800];
        Console.WriteLine("floor: plain C# squad frame (steer, ground, neighbours, 16-part figure, box sweep)");
        foreach (int n in sizes)
        {
            double us = FloorTimer.MedianMicros(n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {n,4} soldiers: {us,8:F1} us a frame, {us / n:F3} us a soldier"));
        }

        return 0;
    }
}
