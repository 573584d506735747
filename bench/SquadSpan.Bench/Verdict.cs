using System.Globalization;

namespace SquadSpan.Bench;

/// <summary>A bench figure's aim, printed beside it, with "MISS" where the figure misses it.</summary>
internal static class Verdict
{
    /// <summary>"aim ≥ 60 fps" or "aim ≤ 8 ms", followed by " MISS" when <paramref name="figure"/> misses.</summary>
    public static string Aim(double figure, double aim, string unit, bool higherIsBetter = false)
    {
        bool met = higherIsBetter ? figure >= aim : figure <= aim;
        string sign = higherIsBetter ? ">=" : "<=";
        string text = string.Create(CultureInfo.InvariantCulture, $"aim {sign} {aim:0.###} {unit}");
        return met ? text : text + " MISS";
    }
}
