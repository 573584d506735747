namespace SquadSpan.Game;

public sealed partial class GameManager
{
    /// <summary>Pays a won level into the record (saved with the win by the caller) and counts it in the stats.</summary>
    private LevelReward Reward(int squad)
    {
        int perfects = Player?.PerfectLandings ?? 0;
        var streak = Player?.Streak;
        int coins = LevelReward.CoinsWith(squad, streak?.Bonus ?? perfects * Tuning.CoinsPerPerfect);
        float before = playerData.coins;
        playerData.coins = before + coins;

        string scene = Runtime.Scenes.ActiveSceneName;
        if (string.IsNullOrEmpty(scene)) scene = LevelSceneName(playerData.level);
        var stats = StatsStore.Of(Runtime);
        int previous = stats.Stats.BestFor(scene);
        int best = stats.RecordWin(scene, squad);

        // Stars and streaks are kept by level number, in our own file.
        int number = Saturated(PlayedLevel + 1L);
        var progress = ProgressStore.Of(Runtime);
        int stars = LevelStars.For(squad, castleGuard);
        int bestStreak = streak?.Best ?? 0;
        progress.RecordWin(number, stars, bestStreak);
        return new LevelReward(squad, perfects, coins, before, best, squad > previous, bestStreak, stars);
    }
}
