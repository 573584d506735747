namespace SquadSpan.Game;

/// <summary>The trace of a run that records nothing.</summary>
public sealed class NullTrace : ITrace
{
    public static readonly NullTrace Instance = new();

    private NullTrace()
    {
    }

    public bool Enabled => false;

    public void Write(in TraceEvent e)
    {
    }
}
