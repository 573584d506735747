namespace SquadSpan.Game.Tests;

/// <summary>
/// Tests that touch the game's static state (the current level and its record, the squad's naming
/// counter, singletons, analytics clients, the device bridge) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
