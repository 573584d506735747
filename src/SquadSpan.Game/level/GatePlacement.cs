namespace SquadSpan.Game;

/// <summary>A gate value placed by hand on one multiplier of a built level: block number, marker, operation, value.</summary>
public readonly record struct GatePlacement(int Block, int Marker, Multiplier.Operation Operation, int Value);
