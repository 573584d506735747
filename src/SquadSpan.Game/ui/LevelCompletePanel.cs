namespace SquadSpan.Game;

/// <summary>The screen of a won level; its button goes on to the next level.</summary>
public sealed class LevelCompletePanel : BaseScreen
{
    public void OnClickNextBtn() => throw new NotImplementedException();
}
