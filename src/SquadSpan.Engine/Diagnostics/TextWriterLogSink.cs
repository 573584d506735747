namespace SquadSpan.Engine;

/// <summary>Writes log lines to a text writer (standard error for the program).</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public LogLevel Minimum => minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        writer.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");
    }
}
