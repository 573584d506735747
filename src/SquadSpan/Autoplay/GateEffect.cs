namespace SquadSpan.Autoplay;

/// <summary>What a gate value does to the squad, as the built-in player weighs it.</summary>
public enum GateEffect
{
    Add,
    Subtract,
    Multiply,
}
