namespace SquadSpan.Game;

/// <summary>The six levels, each longer and harder than the one before.</summary>
internal static class LevelPlans
{
    private static readonly BlockKind Small = new(Block.Type.SMALL);
    private static readonly BlockKind Medium = new(Block.Type.MEDIUM);
    private static readonly BlockKind Large = new(Block.Type.LARGE);

    public static readonly LevelPlan[] All =
    [
        new("Level0", 1201, 5, 36, 46, Large, Medium, Large, Medium, 3, 10),
        new("Level1", 2302, 6, 37, 50, Medium, Large, Medium, new(Block.Type.MEDIUM, Enemies: 3), 4, 10),
        new("Level2", 3403, 7, 38, 55, Medium, Small, new(Block.Type.MEDIUM, Enemies: 4), new(Block.Type.LARGE, Enemies: 6), 5, 10),
        new("Level3", 4504, 8, 38, 60, Medium, new(Block.Type.SMALL, Movable: true), new(Block.Type.MEDIUM, Enemies: 5), new(Block.Type.MEDIUM, Enemies: 7), 6, 12),
        new("Level4", 5605, 9, 39, 66, Small, new(Block.Type.MEDIUM, Enemies: 6, Movable: true), new(Block.Type.MEDIUM, Enemies: 6), new(Block.Type.SMALL, Movable: true), 8, 12),
        new("Level5", 6706, 10, 40, 72, new(Block.Type.SMALL, Movable: true), new(Block.Type.MEDIUM, Enemies: 8), Small, new(Block.Type.MEDIUM, Enemies: 7, Movable: true), 10, 14),
    ];
}
