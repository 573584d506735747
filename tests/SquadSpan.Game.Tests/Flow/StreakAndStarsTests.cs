namespace SquadSpan.Game.Tests.Flow;

/// <summary>The perfect streak's count, best and coins, and the stars a win earns.</summary>
public class StreakAndStarsTests
{
    // P: a perfect landing that takes its gate; o: any other landing.
    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("P", 1, 1, 5)]
    [InlineData("PPP", 3, 3, 30)]
    [InlineData("PPoP", 1, 2, 20)]
    [InlineData("oooo", 0, 0, 0)]
    [InlineData("PPPo", 0, 3, 30)]
    [InlineData("PoPoP", 1, 1, 15)]
    // Past five the bonus stops growing but the streak still counts.
    [InlineData("PPPPPPP", 7, 7, 125)]
    [InlineData("PPPPPPPoPP", 2, 7, 140)]
    public void A_streak_multiplies_each_perfect_landing_s_bonus_and_any_other_landing_ends_it(string landings, int current, int best, int bonus)
    {
        var streak = new PerfectStreak();
        int paid = 0;
        foreach (char c in landings) paid += streak.Land(c == 'P');
        Assert.Equal((current, best, bonus, bonus), (streak.Current, streak.Best, streak.Bonus, paid));
    }

    [Fact]
    public void The_chime_rises_a_whole_tone_a_step_of_the_streak_and_stops_at_the_cap()
    {
        Assert.Equal(1f, PerfectStreak.ChimePitch(1));
        float tone = MathF.Pow(2f, 2f / 12f);
        for (int s = 2; s <= PerfectStreak.Cap; s++)
            Assert.Equal(tone, PerfectStreak.ChimePitch(s) / PerfectStreak.ChimePitch(s - 1), 4);
        Assert.Equal(PerfectStreak.ChimePitch(PerfectStreak.Cap), PerfectStreak.ChimePitch(PerfectStreak.Cap + 3));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "×2")]
    [InlineData(5, "×5")]
    [InlineData(9, "×5")]
    public void The_hud_shows_the_streak_from_two_capped_at_five(int streak, string label) =>
        Assert.Equal(label, PerfectStreak.Label(streak));

    // Three at half the guard or more, two at a quarter, one for any win.
    [Theory]
    [InlineData(18, 36, 3)]
    [InlineData(17, 36, 2)]
    [InlineData(9, 36, 2)]
    [InlineData(8, 36, 1)]
    [InlineData(7, 13, 3)]
    [InlineData(6, 13, 2)]
    [InlineData(4, 13, 2)]
    [InlineData(3, 13, 1)]
    [InlineData(1, 0, 3)]
    [InlineData(37, 12, 3)]
    [InlineData(1, 1_000_000, 1)]
    [InlineData(int.MaxValue, int.MaxValue, 3)]
    public void Stars_come_from_the_soldiers_at_the_flag_against_the_guard(int atFlag, int guard, int stars) =>
        Assert.Equal(stars, LevelStars.For(atFlag, guard));
}
