/*
 * Holds the ready-made pieces that a level's builder, squad, control and effects are given to work
 * from. Build makes them under a single shelf node, using the plan for the block variants and
 * castle guard and the saved progress for what the soldiers wear.
 */
namespace SquadSpan.Game;

/// <summary>Every template of one level scene, kept on an inactive shelf outside the playing scene.</summary>
internal sealed record LevelTemplates(
    SceneNode Shelf,
    Character Soldier,
    Enemy EnemySoldier,
    Enemy EnemyLeader,
    SceneNode StartBlock,
    SceneNode[] LeftBlocks,
    SceneNode[] RightBlocks,
    SceneNode LeftFinal,
    SceneNode RightFinal,
    SceneNode Castle,
    Ruler Ruler,
    SceneNode Knob,
    SceneNode Gate,
    SceneNode PooledBurst,
    SceneNode TipMarker)
{
    public const string ShelfName = "Templates";

    public static LevelTemplates Build(Runtime rt, LevelPlan plan)
    {
        var shelf = rt.CreateNode(ShelfName);
        // The shelf is switched off before anything is built on it, so each template is inactive
        // in the scene from its first moment.
        shelf.SetActive(false);
        var soldier = SoldierTemplates.Squad(rt, shelf, Shop.Worn(ProgressStore.Of(rt).Progress));
        var enemySoldier = SoldierTemplates.EnemySoldier(rt, shelf);
        // The order counts: the leader is built from the enemy soldier, and the blocks and castle
        // below take the leader.
        var enemyLeader = SoldierTemplates.EnemyLeader(rt, shelf, enemySoldier);
        // The start block and both final blocks are large whatever the plan says.
        var large = new BlockKind(Block.Type.LARGE);
        // Arguments go by position and many share the type SceneNode, so swapping two of them
        // still compiles. Check the order against the record's parameters.
        return new LevelTemplates(
            shelf,
            soldier,
            enemySoldier,
            enemyLeader,
            BlockTemplates.Build(rt, shelf, "StartBlock", large, BlockSide.Start, enemyLeader, 0),
            [
                BlockTemplates.Build(rt, shelf, "LeftBlock0", plan.Left0, BlockSide.Left, enemyLeader, 1),
                BlockTemplates.Build(rt, shelf, "LeftBlock1", plan.Left1, BlockSide.Left, enemyLeader, 2),
            ],
            [
                BlockTemplates.Build(rt, shelf, "RightBlock0", plan.Right0, BlockSide.Right, enemyLeader, 3),
                BlockTemplates.Build(rt, shelf, "RightBlock1", plan.Right1, BlockSide.Right, enemyLeader, 4),
            ],
            BlockTemplates.Build(rt, shelf, "LeftFinal", large, BlockSide.Left, enemyLeader, 5),
            BlockTemplates.Build(rt, shelf, "RightFinal", large, BlockSide.Right, enemyLeader, 6),
            CastleTemplate.Build(rt, shelf, enemyLeader, plan.CastleGuards),
            BridgeTemplates.Ruler(rt, shelf),
            BridgeTemplates.Knob(rt, shelf),
            BridgeTemplates.Gate(rt, shelf),
            FxTemplates.PooledBurst(rt, shelf),
            BridgeTemplates.TipMarker(rt, shelf));
    }
}
