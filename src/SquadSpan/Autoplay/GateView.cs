namespace SquadSpan.Autoplay;

/// <summary>
/// A shown gate value seen from the plank: <paramref name="Along"/> from the plank's root along the way
/// it falls, <paramref name="Lateral"/> to the side of that line, and what it would make of the squad.
/// </summary>
public readonly record struct GateView(float Along, float Lateral, GateEffect Effect, int Value)
{
    /// <summary>The squad's size after this gate, from <paramref name="squad"/> members.</summary>
    public int Outcome(int squad) => Effect switch
    {
        GateEffect.Add => squad + Value,
        GateEffect.Subtract => Math.Max(0, squad - Value),
        _ => squad * Value,
    };
}
