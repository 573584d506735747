namespace SquadSpan.CommandLine;

/// <summary>The page of the pause panel that --pause-at opens.</summary>
public enum PausePage
{
    Pause,
    Settings,

    /// <summary>The shop page, as its button on the title opens it.</summary>
    Shop,
}
