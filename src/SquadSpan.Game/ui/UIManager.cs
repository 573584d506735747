// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>The heads-up display: screens, level and coin labels, progress bar, hints, counters and pop-ups.</summary>
public sealed class UIManager : Component
{
    /// <summary>The four screens of a level.</summary>
    public enum Screen
    {
        MENU_PANEL = 0,
        GAME_PLAY_PANEL = 1,
        LEVEL_COMPLETE_PANEL = 2,
        LEVEL_FAILED_PANEL = 3,
    }

    private BaseScreen[] screens = [];
    [SceneField] private Slider slider = null!;
    [SceneField] private UIText levelTxt = null!;
    [SceneField] private UIText coinsTxt = null!;
    [SceneField] private RectTransform cashTarget = null!;
    [SceneField] private UIText complimentTxt = null!;
    [SceneField] private UIText ruleTxt = null!;
    [SceneField] private UIImage handIcon = null!;
    [SceneField] private SceneNode handStart = null!;
    [SceneField] private SceneNode handEnd = null!;
    [SceneField] private UIText swipeToTxt = null!;
    [SceneField] private UIText tapTapTxt = null!;
    [SceneField] private UIText tutorialTxt = null!;
    [SceneField] private UIText levelCompleteTxt = null!;
    public SceneNode enemiesCountImg = null!;
    public UIText enemiesTxt = null!;
    [SceneField] private DefaultObjectPool plusOnePool = null!;
    [SceneField] private Slider tapTapSlider = null!;

    public Vec3 LevelBarPosition => throw new NotImplementedException();

    public Vec3 HandStartPosition => throw new NotImplementedException();

    public Vec3 HandEndPosition => throw new NotImplementedException();

    public void Init() => throw new NotImplementedException();

    public void SwitchScreen(Screen screen) => throw new NotImplementedException();

    public BaseScreen? FindByScreen(Screen screen) => throw new NotImplementedException();

    public void SetLevel(int level) => throw new NotImplementedException();

    public void RefreshCoins(float coins) => throw new NotImplementedException();

    public void UpdateProgress(float value) => throw new NotImplementedException();

    public void EnableProgress(bool enable) => throw new NotImplementedException();

    public void EnableEnemiesCounter(bool enable) => throw new NotImplementedException();

    public void UpdateEnemiesCount(int count) => throw new NotImplementedException();

    public void UpdateEnemiesCounterPosition(Vec3 pos) => throw new NotImplementedException();

    public void SetTapTxt(string msg) => throw new NotImplementedException();

    public void EnableTapTxt(bool enable) => throw new NotImplementedException();

    public void SetTapTapTxt(string msg) => throw new NotImplementedException();

    public void EnableTapTapTxt(bool enable) => throw new NotImplementedException();

    public void SetTutorialTxt(string msg) => throw new NotImplementedException();

    public void EnableTutorialTxt(bool enable) => throw new NotImplementedException();

    public void SetLevelCompleteTxt(string msg) => throw new NotImplementedException();

    public void EnableRule(bool enable) => throw new NotImplementedException();

    public void EnableHandCursor(bool enable) => throw new NotImplementedException();

    public void SetCompliment(string compliment) => throw new NotImplementedException();

    public void EnableTapTapSlider(bool enable) => throw new NotImplementedException();

    public void UpdateTapTapProgress(float progress) => throw new NotImplementedException();

    public Vec3 HandIconPosition() => throw new NotImplementedException();

    public Vec3 JewelWorldPoint() => throw new NotImplementedException();

    public void PlayPlusOneAnimation(SceneNode player, int rewardCoins, string symbol, string rank, Rgba color, float coinsBefore) => throw new NotImplementedException();

    public static bool IsPointerOverUIElement() => throw new NotImplementedException();

    public static bool IsPointerOverUIElement(List<UIRaycastHit> eventSystemRaysastResults) => throw new NotImplementedException();

    public static SceneNode? GetObjectOverUIElement() => throw new NotImplementedException();

    private static List<UIRaycastHit> GetEventSystemRaycastResults() => throw new NotImplementedException();
}
