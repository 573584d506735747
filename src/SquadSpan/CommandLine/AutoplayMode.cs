namespace SquadSpan.CommandLine;

/// <summary>How the built-in player lands its planks.</summary>
public enum AutoplayMode
{
    Off,
    Perfect,
    Good,
    Miss,
    Random,

    /// <summary>Aims as <see cref="Perfect"/> does, then lets go with a newcomer's timing error.</summary>
    Human,
}
