namespace SquadSpan.Engine;

/// <summary>Writes log lines to a text writer (standard error for the program).</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public LogLevel Minimum => minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        try
        {
            writer.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException or System.Runtime.InteropServices.ExternalException)
        {
            // A closed or failing stream loses the line; the game goes on.
        }
    }
}
