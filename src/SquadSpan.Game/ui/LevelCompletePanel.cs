namespace SquadSpan.Game;

/// <summary>The screen of a won level; its button goes on to the next level.</summary>
public sealed class LevelCompletePanel : BaseScreen
{
    // The record's level was already raised when the level was won, so this is the next one.
    public void OnClickNextBtn()
    {
        Click();
        LoadLevelScene();
    }

    public void OnClickShop()
    {
        Click();
        GameManager.UI.shopPanel?.Open(overTitle: false);
    }
}
