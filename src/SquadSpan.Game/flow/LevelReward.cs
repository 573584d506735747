namespace SquadSpan.Game;

/// <summary>What a won level earned, as the level-complete summary shows it.</summary>
/// <param name="Soldiers">Soldiers of the squad at the flag.</param>
/// <param name="Perfects">"PERFECT" landings in the level.</param>
/// <param name="Coins">Coins earned: one a soldier and a bonus a perfect landing.</param>
/// <param name="CoinsBefore">The record's coins before this win.</param>
/// <param name="BestSquad">The best squad at this level's flag so far, this win included.</param>
/// <param name="NewBest">True when this win set the best.</param>
/// <param name="BestStreak">The longest run of perfect landings in the level.</param>
/// <param name="Stars">The stars this win earned, 1 to 3.</param>
public readonly record struct LevelReward(int Soldiers, int Perfects, int Coins, float CoinsBefore, int BestSquad, bool NewBest, int BestStreak = 0, int Stars = 0)
{
    /// <summary>One coin a soldier and the bonus the perfect landings earned, streaks included.</summary>
    public static int CoinsWith(int soldiers, int perfectBonus) => Math.Max(0, soldiers) * Tuning.CoinsPerSoldier + Math.Max(0, perfectBonus);

    public static int CoinsFor(int soldiers, int perfects) =>
        Math.Max(0, soldiers) * Tuning.CoinsPerSoldier + Math.Max(0, perfects) * Tuning.CoinsPerPerfect;
}
