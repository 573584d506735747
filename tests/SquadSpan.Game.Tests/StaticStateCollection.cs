namespace SquadSpan.Game.Tests;

/// <summary>Tests that set the game's static state (singletons, clients, the device bridge) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static game state";
}
