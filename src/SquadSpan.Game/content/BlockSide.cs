namespace SquadSpan.Game;

/// <summary>Which way a block template faces and which side the plank arrives from.</summary>
internal enum BlockSide
{
    /// <summary>The start block: nothing arrives.</summary>
    Start,

    /// <summary>Even places: the plank arrives from the block's local +x.</summary>
    Left,

    /// <summary>Odd places (turned by the builder): the plank arrives from the block's local -x.</summary>
    Right,
}
