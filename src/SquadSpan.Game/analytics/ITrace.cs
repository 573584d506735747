namespace SquadSpan.Game;

/// <summary>
/// Where the game reports what happens in play (landings, gates, fights, the level's end) for scripts
/// that read a run. The host stamps each event with the time and the scene.
/// </summary>
public interface ITrace
{
    /// <summary>False when nothing is recorded: callers skip gathering their fields.</summary>
    bool Enabled { get; }

    void Write(in TraceEvent e);
}
