namespace SquadSpan.Game;

/// <summary>
/// Colours a placed gate's plate by its operation once the gate has its value, and writes the label
/// of a multiplying gate, which the gate itself leaves as the template has it.
/// </summary>
internal sealed class GateLook : Component
{
    [SceneField] internal Gate gate = null!;
    [SceneField] internal MeshRenderer plate = null!;
    [SceneField] internal Rgba[] colors = [];

    protected override void Start()
    {
        int op = (int)gate.operation;
        if (op >= 0 && op < colors.Length) plate.color = colors[op];
        // The plate's own text when it has one, so the gate builds none as it first shows.
        if (gate.operation == Multiplier.Operation.MULTIPLY) gate.valueLabel.text = gate.Text is { Length: > 0 } made ? made : $"x{gate.value}";
    }
}
