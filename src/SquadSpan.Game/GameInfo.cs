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

    /// <summary>The files the game keeps in its data folder: no name a user gives may be one of them.</summary>
    public static readonly string[] DataFiles =
    [
        SaveFile.FileName.TrimStart('/'), SettingsStore.FileName, StatsStore.FileName, AnalyticsLog.FileName, FolderLock.FileName,
    ];
}
