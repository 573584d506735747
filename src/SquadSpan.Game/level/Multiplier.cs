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

    protected override void Awake() => throw new NotImplementedException();

    public string Symbol() => throw new NotImplementedException();
}
