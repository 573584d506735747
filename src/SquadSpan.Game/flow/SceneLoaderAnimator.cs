/*
 * Starts the game from the save file and covers scene changes with a fading panel. Awake gives way
 * to a live loader of the same runtime; otherwise it takes over Instance, outlives scene loads and
 * opens the saved level's scene. LoadSceneAsyc runs one of two routines, a quick fade or one with
 * a progress bar; both cover the screen first, then load, and uncover once the load is done.
 */
using System.Globalization;

namespace SquadSpan.Game;

/// <summary>App-lifetime loader: reads the save file and loads the level scene behind a loading panel.</summary>
public sealed class SceneLoaderAnimator : Component
{
    public const string DuplicateWarning = "There is already an instance of GameManager.";

    private const float FadeIn = 0.3f;
    /// <summary>
    /// Slightly longer than the fade, so the panel has finished fading in before the next step
    /// starts.
    /// </summary>
    private const float FadeInWait = 0.31f;
    private const float FakeProgressSeconds = 2f;
    private const float FakeProgressWait = 2.1f;
    private const float QuickFade = 0.15f;
    private const float QuickFadeWait = 0.2f;

    public static SceneLoaderAnimator? Instance;

    [SceneField] internal CanvasGroup panel = null!;
    [SceneField] internal Slider slider = null!;
    [SceneField] internal UIText progressTxt = null!;

    private float shownProgress;

    protected override void Awake()
    {
        // A destroyed loader, or one from another runtime, does not count as a duplicate.
        if (Instance is { IsDestroyed: false } live && live.Runtime == Runtime)
        {
            Runtime.Log.Warning(DuplicateWarning);
            Runtime.Destroy(Node);
            return;
        }
        Node.SurvivesSceneLoad = true;
        Instance = this;
        GameManager.UseStorage(Runtime.Storage);
        var record = Load();
        // No readable record means scene 0; otherwise level 13 gives 13 % 6 = 1.
        int scene = record is null ? 0 : record.level % 6;
        LoadSceneAsyc(GameManager.LevelSceneName(scene), progress: true);
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake is not Instance, so the live loader's reference stays in
        // place.
        if (Instance == this) Instance = null;
    }

    /// <summary>The saved record, or none when there is no readable file; reads only.</summary>
    public PlayerData? Load()
    {
        GameManager.UseStorage(Runtime.Storage);
        return SaveFile.Read(Runtime.Storage, GameManager.filePath, out _, out _);
    }

    public void LoadSceneAsyc(string sceneName, bool progress)
    {
        panel.Node.SetActive(true);
        StartRoutine(progress ? LoadSceneWithProgress(sceneName) : LoadScene(sceneName));
    }

    private IEnumerator LoadScene(string sceneName)
    {
        FadePanel(1f, QuickFade);
        yield return Wait.Seconds(QuickFadeWait);
        var load = Runtime.Scenes.LoadAsync(sceneName);
        while (!load.IsDone) yield return null;
        FadePanel(0f, QuickFade).OnComplete(HidePanel);
    }

    private IEnumerator LoadSceneWithProgress(string sceneName)
    {
        FadePanel(1f, FadeIn);
        yield return Wait.Seconds(FadeInWait);

        // The tween reads this as its starting value; without the reset a second run would begin
        // at 1.
        shownProgress = 0f;
        slider.Node.SetActive(true);
        // The bar runs on time alone and fills before the load starts, so it does not measure the
        // load.
        Runtime.Tweens.To(() => shownProgress, v => shownProgress = v, 1f, FakeProgressSeconds, this)
            .OnUpdate(() => updateProgress(shownProgress));
        yield return Wait.Seconds(FakeProgressWait);

        var load = Runtime.Scenes.LoadAsync(sceneName);
        while (!load.IsDone) yield return null;
        slider.Node.SetActive(false);
        FadePanel(0f, FadeIn).OnComplete(HidePanel);
    }

    private Tween FadePanel(float to, float seconds) =>
        Runtime.Tweens.To(() => panel.alpha, a => panel.alpha = a, to, seconds, panel);

    private void HidePanel() => panel.Node.SetActive(false);

    private void updateProgress(float progress)
    {
        slider.value = progress;
        // Rounded, with at least two digits: 0.05 shows 05%, 0.426 shows 43% and 1 shows 100%.
        progressTxt.text = string.Format(CultureInfo.InvariantCulture, "{0}%", (progress * 100f).ToString("00", CultureInfo.InvariantCulture));
    }
}
