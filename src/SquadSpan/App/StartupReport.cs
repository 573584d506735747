using System.Diagnostics;
using System.Globalization;

namespace SquadSpan.App;

/// <summary>
/// With SQUADSPAN_REPORT_STARTUP=1 in the environment, one line on standard error once the first frame
/// is on the screen, saying how long that took from the process's start; benches read it.
/// </summary>
internal static class StartupReport
{
    public const string Variable = "SQUADSPAN_REPORT_STARTUP";

    public const string Prefix = "first frame presented ";

    public static bool Wanted(Func<string, string?> environment) => environment(Variable) == "1";

    /// <summary>Seconds since the operating system started the process (to its clock's tick, 10 ms on Linux).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    public static string Line(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{seconds:0.000} s after the process started");
}
