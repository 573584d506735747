namespace SquadSpan.Game;

/// <summary>
/// The names the game asks for sounds by. Scripts read them in the trace, so they stay as they are.
/// </summary>
public static class Sounds
{
    /// <summary>The looping tone of a growing plank; its pitch follows the plank's length.</summary>
    public const string PlankGrow = "plank_grow";

    public const string PlankTip = "plank_tip";

    /// <summary>The plank's far end comes down on a block.</summary>
    public const string Land = "land";

    /// <summary>The plank's far end comes down on nothing: it missed.</summary>
    public const string Miss = "miss";

    public const string Perfect = "perfect";

    public const string Almost = "almost";

    public const string GateAdd = "gate_add";

    public const string GateSubtract = "gate_subtract";

    public const string GateMultiply = "gate_multiply";

    /// <summary>A fighter of each side knocked out together.</summary>
    public const string Clash = "clash";

    public const string LeaderDown = "leader_down";

    public const string Victory = "victory";

    public const string Loss = "loss";

    public const string Button = "button";

    /// <summary>A sliding block turns at the end of its sweep.</summary>
    public const string SlideTurn = "slide_turn";

    /// <summary>The quiet loop under the levels; its name also stands for the music as a whole.</summary>
    public const string Music = "music";

    /// <summary>The menu's loop, before the first press.</summary>
    public const string MusicTitle = "music_title";

    /// <summary>The loop on the final block, at the castle.</summary>
    public const string MusicCastle = "music_castle";

    /// <summary>Drums that join the music while a fight lasts.</summary>
    public const string MusicFight = "music_fight";

    /// <summary>The squad's bed of footsteps and voices, thicker the more soldiers march.</summary>
    public const string Crowd = "crowd";
}
