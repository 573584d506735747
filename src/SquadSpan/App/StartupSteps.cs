using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SquadSpan.App;

/// <summary>
/// Where the time to the first frame goes: each step of the start-up marks its end, and with the start-up
/// report asked for, one line lists every step's share after the first frame. Off, a mark costs a check.
/// </summary>
internal static class StartupSteps
{
    public const string Prefix = "start-up steps: ";

    private const int Most = 32;
    private static readonly string[] Names = new string[Most];
    private static readonly long[] Ticks = new long[Most];
    private static int count;
    private static long begun;
    private static double beforeMain;

    public static bool On { get; private set; }

    /// <summary>Starts the clock (once the program's own code runs); the time before it is the process's start.</summary>
    public static void Begin()
    {
        On = true;
        count = 0;
        begun = Stopwatch.GetTimestamp();
        beforeMain = StartupReport.SinceProcessStart();
    }

    /// <summary>The step that ends now.</summary>
    public static void Mark(string step)
    {
        if (!On || count == Most)
        {
            return;
        }

        Names[count] = step;
        Ticks[count++] = Stopwatch.GetTimestamp();
    }

    /// <summary>"start-up steps: process 0.050, window 0.080, ..." in seconds, each step's own time.</summary>
    public static string Line()
    {
        var text = new StringBuilder(Prefix);
        text.Append(CultureInfo.InvariantCulture, $"process {beforeMain:0.000}");
        long last = begun;
        for (int i = 0; i < count; i++)
        {
            double seconds = Stopwatch.GetElapsedTime(last, Ticks[i]).TotalSeconds;
            text.Append(CultureInfo.InvariantCulture, $", {Names[i]} {seconds:0.000}");
            last = Ticks[i];
        }

        return text.ToString();
    }
}
