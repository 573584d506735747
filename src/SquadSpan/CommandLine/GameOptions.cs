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

    /// <summary>Writes one JSON object a line per game event to this file.</summary>
    public string? TraceFile { get; init; }

    public bool Help { get; init; }

    public const string Usage = """
        Usage: SquadSpan [options]

          --data-dir DIR          folder for the save file (squadspan.dat) and analytics.jsonl
          --headless              no window: frames of 1/60 s of game time, as fast as possible
                                  (needs --autoplay: nobody can press)
          --autoplay MODE         built-in player: perfect, good, miss or random
          --levels N              exit once N levels have ended (won or lost)
          --seed S                seed the shared random source
          --screenshot FILE.png   write a PNG of the window (needs the window, not --headless) ...
          --screenshot-at SECONDS ... at this game time, then exit (unless --levels asks for more)
          --scene NAME            open a named scene (e.g. Level2, SwipeTest) instead of the saved level
          --trace FILE            one JSON object a line per game event (landing, gate, count, fight,
                                  knockout, arrival, level end) for scripts
          --help                  show this text

        Keys in the window:
          mouse button or Space   hold to grow the plank, let go to drop it
          F11                     full screen on or off
          F12                     save a screenshot (a numbered PNG in the data folder's screenshots folder)
          Escape                  quit
        """;
}
