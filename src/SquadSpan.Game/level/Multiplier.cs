using System.Globalization;

namespace SquadSpan.Game;

/// <summary>A gate value on a block that a plank's far end can pick up.</summary>
public sealed class Multiplier : Component
{
    /// <summary>What a gate does to the squad's size.</summary>
    public enum Operation
    {
        ADD = 0,
        SUBTRACT = 1,
        MULTIPLY = 2,
    }

    public Operation operation;
    public int value;
    public TextLabel valueLabel = null!;
    public Rgba[] colors = [];
    public SpriteRenderer skin = null!;
    private string? text;
    private Operation textOperation;
    private int textValue;

    /// <summary>The label of an operation with its value: "+12", "-15", "x3"; empty for an unknown operation.</summary>
    public static string Label(Operation operation, int value)
    {
        string symbol = Symbol(operation);
        return symbol.Length == 0 ? "" : symbol + value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Symbol(Operation operation) => operation switch
    {
        Operation.ADD => "+",
        Operation.SUBTRACT => "-",
        Operation.MULTIPLY => "x",
        _ => "",
    };

    /// <summary>
    /// <see cref="Label(Operation, int)"/> of the plate's operation and value, made once for them (at the
    /// plate's creation), so a landing that shows it builds no text.
    /// </summary>
    public string Text
    {
        get
        {
            if (text is null || textOperation != operation || textValue != value)
            {
                text = Label(operation, value);
                textOperation = operation;
                textValue = value;
            }
            return text;
        }
    }

    // Written once: a later change of value or operation keeps the first label and colour.
    protected override void Awake()
    {
        valueLabel.text = Text;
        skin.color = colors[(int)operation];
    }

    public string Symbol() => Symbol(operation);
}
