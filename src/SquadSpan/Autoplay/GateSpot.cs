namespace SquadSpan.Autoplay;

/// <summary>A shown gate value in the world.</summary>
internal readonly record struct GateSpot(Vec3 Position, GateEffect Effect, int Value);
