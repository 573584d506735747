namespace SquadSpan.Game;

/// <summary>
/// What makes one level: the builder's seed, block count and step range, the two left-hand and two
/// right-hand block variants (variant 1 comes with the longer steps), the castle's guard, the squad,
/// and the gate values placed by hand over the builder's roll.
/// </summary>
internal sealed record LevelPlan(
    string Scene,
    int Seed,
    int Count,
    int MinStep,
    int MaxStep,
    BlockKind Left0,
    BlockKind Left1,
    BlockKind Right0,
    BlockKind Right1,
    int CastleGuards,
    int StartSquad,
    GatePlacement[] Gates)
{
    /// <summary>The final block stands on the right when the block count is even.</summary>
    public bool FinalIsRight => (Count - 1) % 2 == 1;
}
