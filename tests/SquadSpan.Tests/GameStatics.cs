namespace SquadSpan.Tests;

/// <summary>Tests that play real scenes share the game's static level state, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
