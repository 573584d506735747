namespace SquadSpan.Game;

/// <summary>One block variant of a level: its size, the enemy squad it raises (0: none) and whether it slides.</summary>
internal readonly record struct BlockKind(Block.Type Size, int Enemies = 0, bool Movable = false)
{
    public float Side => Size switch
    {
        Block.Type.SMALL => Tuning.SmallBlock,
        Block.Type.MEDIUM => Tuning.MediumBlock,
        _ => Tuning.LargeBlock,
    };
}
