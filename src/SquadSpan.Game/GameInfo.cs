namespace SquadSpan.Game;

public static class GameInfo
{
    public const string Title = "Squad Span";
}
