namespace SquadSpan.Game;

/// <summary>How one level ended, reported once per level for the program's summary line.</summary>
/// <param name="Label">The level number the player sees (saved level + 1 at the start of the level).</param>
/// <param name="Scene">The level scene's name, e.g. "Level2".</param>
/// <param name="Won">True when the flag was raised.</param>
/// <param name="Squad">Members left in the squad when the level ended.</param>
/// <param name="Time">Game seconds since the level scene began.</param>
public readonly record struct LevelOutcome(int Label, string Scene, bool Won, int Squad, float Time);
