namespace SquadSpan.Game;

/// <summary>One event of play with up to six fields, kept by value so reporting it makes no garbage.</summary>
public readonly struct TraceEvent
{
    public const int MaxFields = 6;

    private readonly TraceField a;
    private readonly TraceField b;
    private readonly TraceField c;
    private readonly TraceField d;
    private readonly TraceField e;
    private readonly TraceField f;

    public TraceEvent(string name, TraceField a = default, TraceField b = default, TraceField c = default, TraceField d = default,
        TraceField e = default, TraceField f = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        (this.a, this.b, this.c, this.d, this.e, this.f) = (a, b, c, d, e, f);
        FieldCount = !a.IsSet ? 0 : !b.IsSet ? 1 : !c.IsSet ? 2 : !d.IsSet ? 3 : !e.IsSet ? 4 : !f.IsSet ? 5 : 6;
    }

    /// <summary>The event's name, the trace's "event" field.</summary>
    public string Name { get; }

    public int FieldCount { get; }

    public TraceField this[int index] => (uint)index < (uint)FieldCount
        ? index switch { 0 => a, 1 => b, 2 => c, 3 => d, 4 => e, _ => f }
        : throw new ArgumentOutOfRangeException(nameof(index));
}
