namespace SquadSpan.Game;

/// <summary>The screen shown during play.</summary>
public sealed class GamePanel : BaseScreen;
