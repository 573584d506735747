namespace SquadSpan.Game;

/// <summary>
/// The six levels, each longer and harder than the one before. The builder rolls + and − values from
/// each seed; the gates it places by hand teach on level 1 (a + gate on every block, by the near edge where a
/// newcomer's landing takes it) and set the × gates from level 3 on, by the far edge, where only a
/// precise landing takes them, on blocks whose previous block does not slide (a slid block stops off
/// its line, and the plank from it passes beside the next block's gates) and where the squad is big
/// enough for × to beat the other gate. Block numbers count from the start block (0); marker 0 is the
/// near gate, marker 1 the far one.
/// </summary>
internal static class LevelPlans
{
    private const Multiplier.Operation Add = Multiplier.Operation.ADD;
    private const Multiplier.Operation Sub = Multiplier.Operation.SUBTRACT;
    private const Multiplier.Operation Times = Multiplier.Operation.MULTIPLY;

    private static readonly BlockKind Small = new(Block.Type.SMALL);
    private static readonly BlockKind Medium = new(Block.Type.MEDIUM);
    private static readonly BlockKind Large = new(Block.Type.LARGE);

    public static readonly LevelPlan[] All =
    [
        // Level 1 teaches: a + gate first on every block, nothing behind the first one.
        new("Level0", 1201, 6, 36, 46, Large, Medium, Large, Medium, 12, 10,
            [
                new(1, 0, Add, 12), new(1, 1, Add, 0), new(2, 0, Add, 14), new(2, 1, Sub, 10),
                new(3, 0, Add, 16), new(3, 1, Sub, 10), new(4, 0, Add, 15), new(4, 1, Sub, 12),
            ]),
        // One gate worth reaching for at the far edge.
        new("Level1", 2302, 7, 37, 50, Large, Large, Large, new(Block.Type.MEDIUM, Enemies: 3), 15, 10,
            [new(1, 0, Add, 15), new(4, 0, Sub, 11), new(4, 1, Add, 18)]),
        // The first × gate, then a far + on the final block.
        new("Level2", 3403, 8, 38, 50, Large, Medium, new(Block.Type.MEDIUM, Enemies: 3), new(Block.Type.LARGE, Enemies: 4), 16, 14,
            [new(4, 1, Times, 3), new(6, 0, Add, 16), new(6, 1, Add, 0)]),
        new("Level3", 4504, 9, 38, 56, Medium, new(Block.Type.SMALL, Movable: true, SlideSeconds: 1.6f), new(Block.Type.MEDIUM, Enemies: 3), new(Block.Type.MEDIUM, Enemies: 5), 20, 12,
            [new(4, 0, Add, 15), new(6, 1, Times, 3), new(7, 0, Add, 12), new(8, 0, Add, 16), new(8, 1, Sub, 18)]),
        new("Level4", 5605, 10, 39, 66, Small, new(Block.Type.MEDIUM, Enemies: 6, Movable: true, SlideSeconds: 1.3f), new(Block.Type.MEDIUM, Enemies: 6), new(Block.Type.SMALL, Movable: true, SlideSeconds: 1.3f), 30, 12,
            [
                new(1, 0, Add, 18), new(1, 1, Add, 10), new(2, 0, Sub, 13), new(2, 1, Add, 11), new(3, 0, Add, 16), new(3, 1, Add, 10),
                new(4, 0, Add, 15), new(4, 1, Add, 0), new(5, 1, Times, 3), new(7, 0, Add, 12), new(7, 1, Sub, 11),
            ]),
        new("Level5", 6706, 11, 40, 72, new(Block.Type.SMALL, Movable: true, SlideSeconds: 1.1f), new(Block.Type.MEDIUM, Enemies: 8), Small, new(Block.Type.MEDIUM, Enemies: 7, Movable: true, SlideSeconds: 1.1f), 34, 14,
            [
                new(3, 0, Add, 13), new(3, 1, Sub, 16), new(4, 1, Times, 2), new(5, 1, Times, 3), new(7, 0, Add, 18), new(7, 1, Add, 10),
                new(8, 0, Sub, 16), new(8, 1, Add, 19), new(9, 0, Add, 14), new(9, 1, Sub, 17),
            ]),
    ];
}
