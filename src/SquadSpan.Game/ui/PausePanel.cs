namespace SquadSpan.Game;

/// <summary>
/// The pause overlay over whatever screen is up: resume, restart the level, settings, quit, and the
/// keys. While it is open the engine runs no game time; only its buttons answer.
/// </summary>
public sealed class PausePanel : Component
{
    [SceneField] internal SceneNode menu = null!;
    [SceneField] internal SettingsPanel settings = null!;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Stops the level and shows the pause menu.</summary>
    public void Open()
    {
        Runtime.Paused = true;
        Node.SetActive(true);
        ShowMenu();
    }

    /// <summary>Hides the panel and lets the level run on where it stopped.</summary>
    public void OnClickResume()
    {
        Click();
        Node.SetActive(false);
        Runtime.Paused = false;
    }

    /// <summary>
    /// Plays the level again from its start; the record is not touched. Once a level has ended the
    /// record may point past it (a win raised it), so the level played is the one the record and the
    /// label now name, the same one NEXT or RETRY would load.
    /// </summary>
    public void OnClickRestart()
    {
        OnClickResume();
        string scene = GameManager.Instance is not null && GameManager.HasEnded
            ? GameManager.LevelSceneName(GameManager.PlayerData.Level)
            : Runtime.Scenes.ActiveSceneName;
        if (Runtime.Scenes.Exists(scene)) Runtime.Scenes.Load(scene);
    }

    public void OnClickSettings()
    {
        Click();
        menu.SetActive(false);
        settings.Open();
    }

    public void OnClickQuit()
    {
        Click();
        Runtime.Quit();
    }

    /// <summary>Back from the settings page.</summary>
    public void ShowMenu()
    {
        settings.Node.SetActive(false);
        menu.SetActive(true);
    }

    private void Click() => GameAudio.Of(Runtime).Play(Sounds.Button);
}
