namespace SquadSpan.Game;

public sealed partial class GameManager
{
    /// <summary>Pays a won level into the record (saved with the win by the caller) and counts it in the stats.</summary>
    private LevelReward Reward(int squad)
    {
        int perfects = Player?.PerfectLandings ?? 0;
        int coins = LevelReward.CoinsFor(squad, perfects);
        float before = playerData.coins;
        playerData.coins = before + coins;

        string scene = Runtime.Scenes.ActiveSceneName;
        if (string.IsNullOrEmpty(scene)) scene = LevelSceneName(playerData.level);
        var stats = StatsStore.Of(Runtime);
        int previous = stats.Stats.BestFor(scene);
        int best = stats.RecordWin(scene, squad);
        return new LevelReward(squad, perfects, coins, before, best, squad > previous);
    }
}
