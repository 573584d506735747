namespace SquadSpan.Game;

/// <summary>The screen of a lost level; its button plays the level again.</summary>
public sealed class LevelFailedPanel : BaseScreen
{
    public void OnClickRetry()
    {
        Click();
        ReloadLevelScene();
    }
}
