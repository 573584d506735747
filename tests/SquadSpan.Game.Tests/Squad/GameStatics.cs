namespace SquadSpan.Game.Tests.Squad;

/// <summary>Tests that touch the game's static state (the squad's naming counter, the game manager) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
