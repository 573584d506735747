namespace SquadSpan.Game;

public static class GameInfo
{
    public const string Title = "Squad Span";

    /// <summary>The keys, as the pause panel, --help and the README show them.</summary>
    public static readonly (string Key, string Action)[] Keys =
    [
        ("Space or mouse", "hold to grow the plank"),
        ("Esc", "pause"),
        ("M", "mute"),
        ("F11", "full screen"),
        ("F12", "screenshot"),
    ];
}
