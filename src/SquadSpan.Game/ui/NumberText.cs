using System.Globalization;

namespace SquadSpan.Game;

/// <summary>
/// Numbers for the HUD that keep to their place: small ones in their usual pattern, large ones
/// shortened ("12K", "4.5M", "3E38"). The digits are cut, never rounded up, so 999,999 reads "999K"
/// and not a thousand of anything.
/// </summary>
public static class NumberText
{
    /// <summary>Coins show in full up to this many, in the "0000" pattern.</summary>
    public const double CoinsInFull = 10_000;

    /// <summary>A level label shows in full up to this number.</summary>
    public const double LevelInFull = 10_000;

    private static readonly string[] Units = ["K", "M", "B", "T"];

    /// <summary>The coin counter's text.</summary>
    public static string Coins(float coins) => Short(coins, CoinsInFull, "0000");

    /// <summary>The level label's number.</summary>
    public static string Level(int level) => Short(level, LevelInFull, "0");

    /// <summary>
    /// <paramref name="value"/> in <paramref name="pattern"/> while its size is below
    /// <paramref name="inFull"/>, else shortened to at most four characters and a sign.
    /// </summary>
    public static string Short(double value, double inFull, string pattern)
    {
        if (double.IsNaN(value)) value = 0;
        value = Math.Clamp(value, float.MinValue, float.MaxValue);
        double size = Math.Abs(value);
        if (size < inFull) return value.ToString(pattern, CultureInfo.InvariantCulture);

        string sign = value < 0 ? "-" : "";
        int unit = -1;
        while (unit + 1 < Units.Length && size >= 1000)
        {
            size /= 1000;
            unit++;
        }

        if (size >= 1000)
        {
            // Past trillions: one digit and the power of ten.
            int power = (int)Math.Floor(Math.Log10(Math.Abs(value)));
            double digit = Math.Floor(Math.Abs(value) / Math.Pow(10, power));
            if (digit >= 10)
            {
                digit = 1;
                power++;
            }

            return string.Create(CultureInfo.InvariantCulture, $"{sign}{digit:0}E{power}");
        }

        string digits = size < 10
            ? (Math.Floor(size * 10) / 10).ToString("0.0", CultureInfo.InvariantCulture)
            : Math.Floor(size).ToString("0", CultureInfo.InvariantCulture);
        return sign + digits + (unit >= 0 ? Units[unit] : "");
    }
}
