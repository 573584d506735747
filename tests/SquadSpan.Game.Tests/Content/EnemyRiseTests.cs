using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>An enemy squad is there to plan against from its block's first sight: it rises with the block.</summary>
[Collection(GameStatics.Name)]
public sealed class EnemyRiseTests
{
    [Fact]
    public void An_enemy_squad_rises_with_its_block_whole_and_stands_on_it_once_raised()
    {
        using var pilot = new ScenePilot("Level1");
        var rt = pilot.Runtime;
        SceneNode root;
        Block block;
        do
        {
            root = GameManager.MoveToNextBlock();
            block = root.GetChild(0).GetComponent<Block>()!;
        }
        while (!block.IsEnemyBlock && !block.finalBlock);
        Assert.True(block.IsEnemyBlock, "the level has no enemy block");
        rt.Step(ScenePilot.Frame);

        var leader = block.leaderEnemy;
        Assert.True(leader is not null && leader.Node.ActiveInHierarchy, "no enemy squad on the rising block");
        Assert.True(leader.Node.IsDescendantOf(root));
        Assert.Equal(block.enemiesCount, leader.enemies.Count);
        Assert.All(leader.enemies, s => Assert.True(s.Node.ActiveInHierarchy));
        Assert.True(root.Position.Y < -1f, "the block had already risen");

        // Half way up the squad keeps its place on the block; once up it stands on the deck.
        float above = leader.Node.Position.Y - root.Position.Y;
        for (int i = 0; i < 15; i++) rt.Step(ScenePilot.Frame);
        Assert.Equal(above, leader.Node.Position.Y - root.Position.Y, 1e-3f);
        for (int i = 0; i < 30; i++) rt.Step(ScenePilot.Frame);
        Assert.Equal(0f, root.Position.Y, 1e-3f);
        Assert.Equal(block.target.Position.Y, leader.Node.Position.Y, 0.05f);
        Assert.Same(leader, block.leaderEnemy);
    }
}
