namespace SquadSpan.Engine;

/// <summary>Where debug log lines go.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>The least level this sink keeps, so a caller can skip building a line nobody keeps.</summary>
    LogLevel Minimum => LogLevel.Info;
}
