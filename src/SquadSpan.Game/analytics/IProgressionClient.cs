namespace SquadSpan.Game;

/// <summary>A game-analytics service that records level progression.</summary>
public interface IProgressionClient
{
    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string progression01);

    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}
