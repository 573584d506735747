/*
 * Write appends events in the order they arrive, Named filters them by exact name, and Number or
 * Text then scans one event's fields for the first with the given name. A missing field throws, so
 * a misspelt name cannot pass for a zero or a null.
 */
namespace SquadSpan.Game.Tests.Analytics;

/// <summary>Keeps every trace event in memory, for tests that read what the game reported.</summary>
internal sealed class RecordingTrace : ITrace
{
    public List<TraceEvent> Events { get; } = [];

    /// <summary>
    /// Is always on, so a caller that asks before it writes does not skip its events.
    /// </summary>
    public bool Enabled => true;

    public void Write(in TraceEvent e) => Events.Add(e);

    public List<TraceEvent> Named(string name) => Events.FindAll(e => e.Name == name);

    public static double Number(in TraceEvent e, string field)
    {
        for (int i = 0; i < e.FieldCount; i++)
            if (e[i].Name == field) return e[i].Number;
        throw new KeyNotFoundException($"{e.Name} has no field {field}");
    }

    public static string? Text(in TraceEvent e, string field)
    {
        for (int i = 0; i < e.FieldCount; i++)
            if (e[i].Name == field) return e[i].Text;
        throw new KeyNotFoundException($"{e.Name} has no field {field}");
    }
}
