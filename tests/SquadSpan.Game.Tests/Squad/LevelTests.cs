using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class LevelTests
{
    [Fact]
    public void Smoke_first_plank_lands_and_the_squad_arrives()
    {
        using var level = new LevelRig(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 3),
            new BlockPlan(80f, Final: true));
        GameManager.StartGame();
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival");
        Assert.Equal(4, level.Player.AgentCount);
    }
}
