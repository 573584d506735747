namespace SquadSpan.Game;

/// <summary>One named value of a trace event: a number, or a text when <see cref="Text"/> is set.</summary>
public readonly record struct TraceField(string Name, double Number, string? Text = null)
{
    public static TraceField Of(string name, double number) => new(name, number);

    public static TraceField Of(string name, string text) => new(name, 0d, text);

    /// <summary>A field with no value: written as null.</summary>
    public static TraceField Null(string name) => new(name, double.NaN);

    /// <summary>False for the empty slot of an event with fewer fields.</summary>
    public bool IsSet => Name is not null;
}
