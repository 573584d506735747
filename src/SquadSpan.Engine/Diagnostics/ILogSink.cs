namespace SquadSpan.Engine;

/// <summary>Where debug log lines go.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
