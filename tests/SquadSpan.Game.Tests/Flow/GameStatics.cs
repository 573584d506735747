namespace SquadSpan.Game.Tests.Flow;

/// <summary>
/// Tests that run a level share the game's static level state (the current level, its record), so
/// they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
