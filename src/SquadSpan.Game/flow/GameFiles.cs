namespace SquadSpan.Game;

/// <summary>The names of the files the game keeps in its data folder; output a player names must not take one.</summary>
public static class GameFiles
{
    public static IReadOnlyList<string> Names { get; } =
    [
        SaveFile.FileName.TrimStart('/'),
        SettingsStore.FileName,
        StatsStore.FileName,
        ProgressStore.FileName,
        AnalyticsLog.FileName,
        AnalyticsLog.FileName + Storage.OlderSuffix,
    ];
}
