namespace SquadSpan.Game;

public static class GameInfo
{
    public const string Title = "Squad Span";

    /// <summary>The program's version, as the build stamped it (without the commit).</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The keys, as the pause panel, --help and the README show them.</summary>
    public static readonly (string Key, string Action)[] Keys =
    [
        ("Space or mouse", "hold to grow the plank"),
        ("Esc", "pause"),
        ("M", "mute"),
        ("F11", "full screen"),
        ("F12", "screenshot"),
    ];

    private static string ReadVersion()
    {
        string? stamped = typeof(GameInfo).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : null;
        if (string.IsNullOrEmpty(stamped)) return "0.0.0";
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
