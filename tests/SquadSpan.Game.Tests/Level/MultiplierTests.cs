/*
 * Checks the text and colour a Multiplier shows for its operation and value, and how a Gate copies
 * them from it. LevelKit.Gate makes a Multiplier, not a Gate, with its label already written, so
 * the tests read the result without stepping a frame. The Gate component is added by hand in the
 * last test and filled through SetVal.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Level;

public class MultiplierTests
{
    [Theory]
    [InlineData(Multiplier.Operation.ADD, 12, "+12", "+", 0)]
    [InlineData(Multiplier.Operation.SUBTRACT, 15, "-15", "-", 1)]
    [InlineData(Multiplier.Operation.MULTIPLY, 3, "x3", "x", 2)]
    [InlineData(Multiplier.Operation.ADD, 12345, "+12345", "+", 0)]
    public void A_gate_value_shows_its_label_on_its_operation_colour(Multiplier.Operation operation, int value, string label, string symbol, int colour)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var gate = LevelKit.Gate(rt, rt.CreateNode("Block"), Vec3.Zero, operation, value);
        Assert.Equal(label, gate.valueLabel.text);
        Assert.Equal(LevelKit.GateColors[colour], gate.skin.color);
        Assert.Equal(symbol, gate.Symbol());
    }

    /// <summary>
    /// The label and colour are a snapshot from creation: neither new field values nor switching
    /// the node off and on refreshes them. Symbol() reads the operation at the time of the call, so
    /// it turns to "-" while the label still says "+12".
    /// </summary>
    [Fact]
    public void The_label_is_written_once_at_creation()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var gate = LevelKit.Gate(rt, rt.CreateNode("Block"), Vec3.Zero, Multiplier.Operation.ADD, 12);
        gate.value = 19;
        gate.operation = Multiplier.Operation.SUBTRACT;
        gate.Node.SetActive(false);
        gate.Node.SetActive(true);
        Assert.Equal("+12", gate.valueLabel.text);
        Assert.Equal(LevelKit.GateColors[0], gate.skin.color);
        Assert.Equal("-", gate.Symbol());
    }

    [Fact]
    public void An_unknown_operation_has_no_symbol()
    {
        Assert.Equal("", Multiplier.Symbol((Multiplier.Operation)7));
    }

    /// <summary>
    /// SetVal copies value and operation in all three cases, but MULTIPLY leaves the label as it
    /// was, which the placeholder text makes visible.
    /// </summary>
    [Theory]
    [InlineData(Multiplier.Operation.SUBTRACT, 10, "-10")]
    [InlineData(Multiplier.Operation.ADD, 14, "+14")]
    [InlineData(Multiplier.Operation.MULTIPLY, 3, "template text")]
    public void A_gate_takes_value_and_operation_and_labels_add_and_subtract(Multiplier.Operation operation, int value, string label)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var gate = rt.CreateNode("Gate").AddComponent<Gate>();
        gate.valueLabel = gate.Node.AddComponent<TextLabel>();
        gate.valueLabel.text = "template text";
        var source = LevelKit.Gate(rt, rt.CreateNode("Block"), Vec3.Zero, operation, value);

        gate.SetVal(source);
        Assert.Equal((operation, value, label), (gate.operation, gate.value, gate.valueLabel.text));
    }
}
