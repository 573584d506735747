namespace SquadSpan.Engine;

/// <summary>The debug log. Lines carry no behaviour; sinks decide where they go.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>True when some sink keeps lines of <paramref name="level"/>: a line worth formatting.</summary>
    public bool Wants(LogLevel level)
    {
        for (int i = 0; i < sinks.Count; i++)
            if (level >= sinks[i].Minimum) return true;
        return false;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var s in sinks) s.Write(entry);
    }
}
