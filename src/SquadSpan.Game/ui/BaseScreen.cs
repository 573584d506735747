namespace SquadSpan.Game;

/// <summary>A full-screen panel of the HUD that shows and hides with a fade.</summary>
public class BaseScreen : Fader
{
    [SceneField] internal UIManager.Screen screen;

    public UIManager.Screen Screen => screen;

    public virtual void Init() => Hide(true);

    public virtual void Show(Dictionary<string, string> optionalData) => Show();

    public virtual void Show()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is not null) rect.anchoredPosition = Vec2.Zero;
        Node.SetActive(true);
        FadeIn();
    }

    public virtual void Hide(bool immediate)
    {
        if (immediate) Node.SetActive(false);
        else FadeOut();
    }

    public virtual void OnSelectTool(SceneNode tool)
    {
    }

    /// <summary>Loads the level scene the progress record points at; six scenes are played in a cycle.</summary>
    protected void LoadLevelScene()
    {
        LevelChoice.Of(Runtime).Clear();
        Runtime.Scenes.Load(GameManager.LevelSceneName(GameManager.PlayerData.Level));
    }

    /// <summary>Loads the level being played again, a replayed one included.</summary>
    protected void ReloadLevelScene()
    {
        int level = LevelChoice.Of(Runtime).Chosen ?? GameManager.PlayerData.Level;
        Runtime.Scenes.Load(GameManager.LevelSceneName(level));
    }

    /// <summary>The click of a button of this panel; its handler calls it first.</summary>
    protected void Click() => GameAudio.Of(Runtime).Play(Sounds.Button);
}
