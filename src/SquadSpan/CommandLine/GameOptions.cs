namespace SquadSpan.CommandLine;

/// <summary>The program's command line, parsed.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public AutoplayMode Autoplay { get; init; }

    /// <summary>Exit once this many levels have ended; 0 plays on.</summary>
    public int Levels { get; init; }

    public int? Seed { get; init; }

    public string? ScreenshotFile { get; init; }

    public float ScreenshotAt { get; init; }

    /// <summary>Opens this scene instead of the first scene.</summary>
    public string? Scene { get; init; }

    public bool Help { get; init; }

    public const string Usage = """
        Usage: SquadSpan [options]

          --data-dir DIR          folder for the save file (squadspan.dat) and analytics.jsonl
          --headless              no window: frames of 1/60 s of game time, as fast as possible
          --autoplay MODE         built-in player: perfect, good, miss, random or human
          --levels N              exit once N levels have ended (won or lost)
          --seed S                seed the shared random source
          --screenshot FILE       write a PNG of the window (needs the window, not --headless) ...
          --screenshot-at SECONDS ... at this game time, then exit (unless --levels asks for more)
          --scene NAME            open a named scene (e.g. Level2, SwipeTest) instead of the saved level
          --help                  show this text
        """;
}
