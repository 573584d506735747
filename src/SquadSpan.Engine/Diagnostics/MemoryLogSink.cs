/*
 * Appends lines of any level to a list in arrival order, until Clear empties it.
 */
namespace SquadSpan.Engine;

/// <summary>Keeps log lines in memory, for tests and for a crash report.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    /// <summary>
    /// A live view: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Compares the whole message, case included, and ignores the level.
    /// </summary>
    public bool Contains(string message)
    {
        foreach (var e in entries)
            if (e.Message == message) return true;
        return false;
    }

    public int CountOf(string message)
    {
        int n = 0;
        foreach (var e in entries)
            if (e.Message == message) n++;
        return n;
    }

    public void Clear() => entries.Clear();
}
