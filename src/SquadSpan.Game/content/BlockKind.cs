namespace SquadSpan.Game;

/// <summary>
/// One block variant of a level: its size, the enemy squad it raises (0: none), whether it slides and the
/// seconds of one sweep.
/// </summary>
internal readonly record struct BlockKind(Block.Type Size, int Enemies = 0, bool Movable = false, float SlideSeconds = 1f)
{
    public float Side => Size switch
    {
        Block.Type.SMALL => Tuning.SmallBlock,
        Block.Type.MEDIUM => Tuning.MediumBlock,
        _ => Tuning.LargeBlock,
    };
}
