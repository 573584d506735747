namespace SquadSpan.CommandLine;

/// <summary>How the built-in player lands its planks.</summary>
public enum AutoplayMode
{
    Off,
    Perfect,
    Good,
    Miss,
    Random,
}
