/*
 * Plays levels through to a win and checks the coins paid, the saved record, the best squad kept
 * per level and the summary on screen. The rig is given a plan of blocks and gates, and each Lay
 * is followed by RunUntil, which waits for the squad to arrive or the level to end. The summary
 * counts up over time, so its texts are read only after running past CountSeconds.
 */
using System.Globalization;
using SquadSpan.Game.Tests.Squad;

namespace SquadSpan.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public class RewardTests
{
    [Fact]
    public void A_win_pays_a_coin_a_soldier_and_a_bonus_a_perfect_landing_and_changes_nothing_else_in_the_record()
    {
        using var level = new LevelRig(2,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 5),
            new BlockPlan(80f, Multiplier.Operation.MULTIPLY, 2, Final: true));
        Directory.CreateDirectory(level.DataDir);
        File.WriteAllText(level.SavePath, SaveFileTests.Customised(2));
        // The rig's level exists before this file is written, so the record has to be loaded again
        // by hand before the game starts.
        GameManager.Instance!.Load();
        GameManager.StartGame();

        level.Lay(level.ToGate(0)); // on the gate value: PERFECT
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on block 1");
        level.Lay(level.ToGate(1) + 3f); // three units past it: GOOD, the gate still taken
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 2, 6f), "no arrival on the final block");
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 30f), "the level never ended");
        var outcome = Assert.Single(level.Outcomes);
        Assert.True(outcome.Won);
        Assert.InRange(outcome.Squad, 1, 12);

        // One coin a soldier plus 5 for the single perfect landing; the second landing, three
        // units off, adds nothing. A squad of 10 would earn 15 and bring 1234.5 to 1249.5.
        int earned = outcome.Squad + 5;
        float coins = 1234.5f + earned;
        // Only the level and the coins differ from the file loaded, so comparing the full text
        // shows that no other member changed.
        string expected = SaveFileTests.Customised(3).Replace("\"coins\":1234.5",
            "\"coins\":" + coins.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Equal(expected, File.ReadAllText(level.SavePath));
        // The best squad is stored under the scene just played, not under level 3 that the record
        // now names.
        Assert.Equal(outcome.Squad, StatsStore.Of(level.Runtime).Stats.BestFor("Level2"));

        // The summary counts up in real time, and the coin counter with it.
        var summary = level.UI.levelSummary!;
        Assert.True(summary.Counted < 0.5f);
        level.Run(LevelSummary.CountSeconds + 0.1f);
        Assert.Equal(
            (outcome.Squad.ToString(CultureInfo.InvariantCulture), "1", "+" + earned.ToString(CultureInfo.InvariantCulture), outcome.Squad.ToString(CultureInfo.InvariantCulture)),
            (summary.soldiersTxt.text, summary.perfectsTxt.text, summary.coinsTxt.text, summary.bestTxt.text));
        Assert.True(summary.newBest!.ActiveSelf);
        Assert.Equal(coins.ToString("0000", CultureInfo.InvariantCulture), level.UI.coinsTxt.text);
    }

    [Fact]
    public void The_best_squad_shown_is_the_best_so_far_and_a_smaller_win_is_no_new_best()
    {
        using var level = new LevelRig(2, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 5, Final: true));
        // A best of 40 is stored before the win under Level0, the scene this level is played as.
        // The smaller squad must leave it in place and must not show the new-best mark.
        StatsStore.Of(level.Runtime).RecordWin("Level0", 40);
        GameManager.StartGame();
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 40f), "the level never ended");
        Assert.True(Assert.Single(level.Outcomes).Won);
        level.Run(LevelSummary.CountSeconds + 0.1f);

        var summary = level.UI.levelSummary!;
        Assert.Equal("40", summary.bestTxt.text);
        Assert.False(summary.newBest!.ActiveSelf);
        Assert.Equal(40, StatsStore.Of(level.Runtime).Stats.BestFor("Level0"));
    }
}
