namespace SquadSpan.Game;

/// <summary>
/// Consecutive "PERFECT" landings of one level: each multiplies that landing's coin bonus by the streak
/// (up to <see cref="Cap"/>), any other landing ends it. The chime rises a step with it.
/// </summary>
public sealed class PerfectStreak
{
    /// <summary>The most a streak multiplies by; longer streaks still count towards the best.</summary>
    public const int Cap = 5;

    /// <summary>Semitones the chime rises a step of the streak.</summary>
    public const int SemitonesPerStep = 2;

    /// <summary>The streak now: 0 after any landing that was not perfect.</summary>
    public int Current { get; private set; }

    /// <summary>The longest streak of the level so far.</summary>
    public int Best { get; private set; }

    /// <summary>Coins the perfect landings of the level have earned so far, streaks included.</summary>
    public int Bonus { get; private set; }

    /// <summary>What the current streak multiplies a perfect landing's bonus by.</summary>
    public int Multiplier => Math.Clamp(Current, 1, Cap);

    /// <summary>Counts one landing; returns the coins it earned (0 unless perfect).</summary>
    public int Land(bool perfect)
    {
        if (!perfect)
        {
            Current = 0;
            return 0;
        }
        Current++;
        Best = Math.Max(Best, Current);
        int coins = Tuning.CoinsPerPerfect * Multiplier;
        Bonus += coins;
        return coins;
    }

    /// <summary>The chime's pitch for a streak: as made for the first, a step higher for each one more, up to the cap.</summary>
    public static float ChimePitch(int streak) => MathF.Pow(2f, (Math.Clamp(streak, 1, Cap) - 1) * SemitonesPerStep / 12f);

    private static readonly string[] Labels = MakeLabels();

    /// <summary>How the HUD shows a streak: "×2" and on, no higher than the cap; nothing for a single landing.</summary>
    public static string Label(int streak) => Labels[Math.Clamp(streak, 0, Cap)];

    private static string[] MakeLabels()
    {
        var labels = new string[Cap + 1];
        for (int i = 0; i <= Cap; i++) labels[i] = i < 2 ? "" : "×" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }
}
