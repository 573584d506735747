namespace SquadSpan.Game;

/// <summary>The gate placed on a landed plank, carrying the picked-up value.</summary>
public sealed class Gate : Component
{
    public TextLabel valueLabel = null!;
    public int value;
    public Multiplier.Operation operation;

    public void SetVal(Multiplier multiplier)
    {
        value = multiplier.value;
        operation = multiplier.operation;
        // A multiply gate keeps the text its template carries.
        if (operation is Multiplier.Operation.ADD or Multiplier.Operation.SUBTRACT)
            valueLabel.text = multiplier.Text;
    }
}
