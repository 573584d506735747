namespace SquadSpan.Game.Tests.Squad;

/// <summary>A squad over its limit leaves soldiers behind, and each pays a coin.</summary>
[Collection(GameStatics.Name)]
public class TrimPayTests
{
    [Fact]
    public void Soldiers_trimmed_at_the_limit_pay_a_coin_each_into_the_record()
    {
        // 1 and a +59 gate: 60 arrive at a limit of 50.
        using var level = new LevelRig(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 59), new BlockPlan(80f, Final: true));
        GameManager.StartGame();
        float before = GameManager.PlayerData.Coins;
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on block 1");
        Assert.Equal(before + 10f, GameManager.PlayerData.Coins);
    }
}
