namespace SquadSpan.Game;

/// <summary>The gate placed on a landed plank, carrying the picked-up value.</summary>
public sealed class Gate : Component
{
    public TextLabel valueLabel = null!;
    public int value;
    public Multiplier.Operation operation;

    /// <summary>The picked plate's text, "+12" or "x3", as the plate made it.</summary>
    internal string? Text { get; private set; }

    public void SetVal(Multiplier multiplier)
    {
        value = multiplier.value;
        operation = multiplier.operation;
        Text = multiplier.Text;
        // A multiply gate keeps the text its template carries.
        if (operation is Multiplier.Operation.ADD or Multiplier.Operation.SUBTRACT)
            valueLabel.text = multiplier.Text;
    }
}
