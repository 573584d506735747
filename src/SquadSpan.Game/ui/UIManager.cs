namespace SquadSpan.Game;

/// <summary>The heads-up display: screens, level and coin labels, progress bar, hints, counters and pop-ups.</summary>
public sealed partial class UIManager : Component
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
    [SceneField] internal Slider slider = null!;
    [SceneField] internal UIText levelTxt = null!;
    [SceneField] internal UIText coinsTxt = null!;
    [SceneField] internal RectTransform cashTarget = null!;
    [SceneField] internal UIText complimentTxt = null!;
    [SceneField] internal UIText ruleTxt = null!;
    [SceneField] internal UIImage handIcon = null!;
    [SceneField] internal SceneNode handStart = null!;
    [SceneField] internal SceneNode handEnd = null!;
    [SceneField] internal UIText swipeToTxt = null!;
    [SceneField] internal UIText tapTapTxt = null!;
    [SceneField] internal UIText tutorialTxt = null!;
    [SceneField] internal UIText levelCompleteTxt = null!;
    [SceneField] internal UIText noticeTxt = null!;
    [SceneField] internal UIText? streakTxt;
    public SceneNode enemiesCountImg = null!;
    [SceneField] internal UIText? castleTxt;
    [SceneField] internal UIText? gateHintTxt;
    [SceneField] internal SceneNode? gateArrow;

    // The squad's counter badge: the enemies badge keeps clear of it when the two squads meet.
    [SceneField] internal SceneNode? squadCounter;
    public UIText enemiesTxt = null!;
    [SceneField] internal DefaultObjectPool plusOnePool = null!;
    // The pool's size when no pop-up plays, and the streak the HUD last heard of.
    private int popUpsIdle;
    private int streakNow;
    [SceneField] internal Slider tapTapSlider = null!;
    [SceneField] internal LevelSummary? levelSummary;
    [SceneField] internal PausePanel? pausePanel;
    [SceneField] internal ShopPanel? shopPanel;

    public Vec3 LevelBarPosition => levelTxt.Node.Position;

    public Vec3 HandStartPosition => handStart.Position;

    public Vec3 HandEndPosition => handEnd.Position;

    /// <summary>The screens collected by <see cref="Init"/>, in hierarchy order.</summary>
    public IReadOnlyList<BaseScreen> Screens => screens;

    public void Init()
    {
        var found = new List<BaseScreen>();
        Node.GetComponentsInChildren(found);
        screens = found.ToArray();
        foreach (var s in screens)
        {
            s.Init();
            s.Hide(true);
        }
        plusOnePool.InitPool();
        popUpsIdle = plusOnePool.Count;
        PrepareAccessors();
        // Their fades and the bars' moves, played again: each pop-up's fade, two a line, the two bars, and
        // the squad's view after an arrival.
        Runtime.Tweens.ReserveToAndForget(plusOnePool.Count + 4 + 2 + 1);
        // Each pop-up's way to grow, fade and come back, made with the level rather than at its first show.
        foreach (var popUp in plusOnePool) MovesOf(popUp, popUp.GetComponent<CanvasGroup>());
    }

    public void SwitchScreen(Screen screen)
    {
        foreach (var s in screens)
        {
            if (s.Node.ActiveSelf) s.Hide(true);
        }
        FindByScreen(screen)?.Show();
    }

    public BaseScreen? FindByScreen(Screen screen)
    {
        foreach (var s in screens)
        {
            if (s.Screen == screen) return s;
        }
        return null;
    }

    /// <summary>Counts a won level's reward up on the summary and the coin counter.</summary>
    public void ShowReward(in LevelReward reward)
    {
        if (levelSummary is not null) levelSummary.Show(reward, this);
        else RefreshCoins(reward.CoinsBefore + reward.Coins);
    }

    public Vec3 HandIconPosition() => handIcon.Node.Position;

    /// <summary>The coin target's screen position (its z the distance from the camera) as a world point.</summary>
    public Vec3 JewelWorldPoint()
    {
        var point = cashTarget.Node.Position;
        var camera = Camera.FindMain(Runtime);
        return camera is null ? point : camera.ScreenToWorldPoint(point);
    }
}
