namespace SquadSpan.Engine;

/// <summary>Common face of the signal types; copies of a template start with empty signals.</summary>
public interface ISignal
{
    int Count { get; }

    void Clear();
}
