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

    /// <summary>Pauses at this game time, as Esc does (for pictures of the pause panel).</summary>
    public float? PauseAt { get; init; }

    /// <summary>The page the pause of <see cref="PauseAt"/> opens on.</summary>
    public PausePage PausePage { get; init; }

    /// <summary>Opens this scene instead of the first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Plays this level (1 is the first) in its scene; a win moves the record on only when it is the record's next level.</summary>
    public int? Level { get; init; }

    /// <summary>Writes one JSON object a line per game event to this file.</summary>
    public string? TraceFile { get; init; }

    /// <summary>Writes what the game's mixer plays to this WAV file, in the game's time.</summary>
    public string? AudioOut { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>What --help prints: the options, then the keys the window answers to.</summary>
    public static string HelpText
    {
        get
        {
            var text = new System.Text.StringBuilder();
            text.Append(Game.GameInfo.Title).Append(' ').Append(Game.GameInfo.Version).Append("\n\n");
            text.Append(Usage);
            text.Append("\n\nKeys:\n");
            foreach (var (key, action) in Game.GameInfo.Keys)
            {
                text.Append("  ").Append(key.PadRight(22)).Append(' ').Append(action).Append('\n');
            }

            text.Append("\nMenus (pause, settings, end screens):\n");
            foreach (var (key, action) in MenuKeys)
            {
                text.Append("  ").Append(key.PadRight(22)).Append(' ').Append(action).Append('\n');
            }

            return text.ToString().TrimEnd('\n');
        }
    }

    /// <summary>The keys and pad buttons of the pages, as --help and the README show them.</summary>
    public static readonly (string Key, string Action)[] MenuKeys =
    [
        ("Arrows, Tab, d-pad", "move the focus (the gold frame)"),
        ("Enter, Space, pad A", "press the button in focus (NEXT or RETRY on an end screen)"),
        ("Esc, pad B", "back out of a page; in play, pause"),
        ("pad Start", "pause or resume"),
        ("pad A in play", "hold to grow the plank, as Space does"),
    ];

    public const string Usage = """
        Usage: SquadSpan [options]

          --data-dir DIR          folder for the save file (squadspan.dat), settings.json, stats.json,
                                  progress.json and analytics.jsonl
          --headless              no window: frames of 1/60 s of game time, as fast as possible
                                  (needs --autoplay: nobody can press)
          --autoplay MODE         built-in player: perfect, good, miss, random or human
          --levels N              exit once N levels have ended (won or lost)
          --seed S                seed the shared random source
          --screenshot FILE.png   write a PNG of the window (needs the window, not --headless) ...
          --screenshot-at SECONDS ... at this game time, then exit (unless --levels asks for more)
          --scene NAME            open a named scene (e.g. Level2, SwipeTest) instead of the saved level
          --level N               play level N (1 and on; from 7 the levels are made from their number)
          --trace FILE            one JSON object a line per game event (landing, gate, count, fight,
                                  knockout, arrival, level end) for scripts
          --audio-out FILE.wav    write what the game's mixer plays (48 kHz mono, in the game's
                                  time, the ending's stinger let ring) to a WAV file
          --pause-at SECONDS      pause at this game time, as Esc does (needs the window)
          --pause-page PAGE       the page that pause opens on: pause, settings or shop
          --version               show the version, the build's commit and the runtime
          --help                  show this text
        """;
}
