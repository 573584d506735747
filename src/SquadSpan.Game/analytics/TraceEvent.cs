namespace SquadSpan.Game;

/// <summary>One event of play with up to four fields, kept by value so reporting it makes no garbage.</summary>
public readonly struct TraceEvent
{
    public const int MaxFields = 4;

    private readonly TraceField a;
    private readonly TraceField b;
    private readonly TraceField c;
    private readonly TraceField d;

    public TraceEvent(string name, TraceField a = default, TraceField b = default, TraceField c = default, TraceField d = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        (this.a, this.b, this.c, this.d) = (a, b, c, d);
        FieldCount = !a.IsSet ? 0 : !b.IsSet ? 1 : !c.IsSet ? 2 : !d.IsSet ? 3 : 4;
    }

    /// <summary>The event's name, the trace's "event" field.</summary>
    public string Name { get; }

    public int FieldCount { get; }

    public TraceField this[int index] => (uint)index < (uint)FieldCount
        ? index switch { 0 => a, 1 => b, 2 => c, _ => d }
        : throw new ArgumentOutOfRangeException(nameof(index));
}
