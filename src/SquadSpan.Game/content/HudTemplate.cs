namespace SquadSpan.Game;

/// <summary>
/// The heads-up display of a level scene: a canvas with the HUD manager, its four screens, the level,
/// coin and progress widgets, hints, the enemies badge, the tap meter and the pool of reward pop-ups.
/// Laid out in a 720 x 1280 reference canvas matched halfway between width and height, so it reads the
/// same in portrait and in a 1280 x 720 window. Only the end screens' buttons are on the layer
/// "UI": the pointer queries see nothing else, and presses elsewhere go through to the plank.
/// </summary>
public static partial class HudTemplate
{
    /// <summary>The menu's prompt: the first press already grows the first plank, so it asks for a hold.</summary>
    public const string HoldToPlay = "press and hold";

    /// <summary>The menu's prompt with the hold toggle on: one press starts the plank.</summary>
    public const string TapToPlay = "tap";

    /// <summary>The rim every HUD text gets, so it reads over sky, sea, blocks and badges alike.</summary>
    public static readonly Rgba TextOutline = new(0.02f, 0.03f, 0.08f, 1f);

    private static readonly Vec2 Reference = new(720f, 1280f);
    private static readonly Vec2 Center = new(0.5f, 0.5f);
    private static readonly Vec2 Top = new(0.5f, 1f);
    private static readonly Vec2 TopRight = new(1f, 1f);
    private static readonly Vec2 Bottom = new(0.5f, 0f);

    /// <summary>Where a hand cursor stands: above the prompt and the tutorial text.</summary>
    public static readonly Vec2 HandPlace = new(0f, 280f);

    private static readonly Rgba Gold = new(1f, 0.84f, 0.15f);
    private static readonly Rgba Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Rgba Dim = new(0.04f, 0.06f, 0.12f, 0.72f);
    private static readonly Rgba Go = new(0.2f, 0.78f, 0.35f);
    private static readonly Rgba Warn = new(1f, 0.32f, 0.3f);
    private static readonly Rgba Sky = new(0.3f, 0.75f, 1f);
    private static readonly Rgba EnemyRed = new(0.9f, 0.18f, 0.2f);

    public static SceneNode Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateNode("HUD");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = Reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 10;
        var ui = root.AddComponent<UIManager>();

        // First, so drawn beneath everything else: the badge follows an enemy squad over the field, and the
        // fixed widgets and the screens must stay readable wherever it goes. The level builder slips the
        // squad's badge in just before it, so this one is never hidden under that.
        ui.enemiesCountImg = BuildEnemiesBadge(runtime, root, ui);

        // Always on top of the screens: where the player stands.
        ui.levelTxt = Text(runtime, "LevelTxt", root, Top, new Vec2(0f, -24f), new Vec2(280f, 72f), "LEVEL 1", 56f);
        var coinIcon = Image(runtime, "CoinIcon", root, TopRight, new Vec2(-24f, -34f), new Vec2(52f, 52f), Gold, SpriteImage.Circle);
        ui.cashTarget = coinIcon.GetComponent<RectTransform>()!;
        ui.coinsTxt = Text(runtime, "CoinsTxt", root, TopRight, new Vec2(-84f, -30f), new Vec2(130f, 56f), "0000", 44f, TextAlign.Right, pivot: TopRight);

        BuildMenu(runtime, root, ui);
        BuildGamePlay(runtime, root, ui);
        BuildLevelComplete(runtime, root, ui);
        BuildLevelFailed(runtime, root);

        BuildHand(runtime, root, ui);
        BuildTapMeter(runtime, root, ui);
        ui.plusOnePool = BuildPopUpPool(runtime, root);

        ui.pausePanel = BuildPause(runtime);
        ui.shopPanel = BuildShop(runtime);
        return root;
    }

    private static void BuildMenu(Runtime rt, SceneNode root, UIManager ui)
    {
        var panel = Panel<MenuPanel>(rt, "MenuPanel", root, UIManager.Screen.MENU_PANEL, startAlpha: 1f);
        // High in the sky above the blocks, so the next block's gate values stay in view.
        // The title, its hint and the level map keep above the hand cursor in a landscape window, and
        // the title clear of the corner's PLAY and SHOP in a portrait one.
        Text(rt, "Title", panel, Top, new Vec2(0f, -100f), new Vec2(420f, 80f), GameInfo.Title.ToUpperInvariant(), 64f, color: Gold);
        Text(rt, "Hint", panel, Top, new Vec2(0f, -182f), new Vec2(680f, 38f), "grow a plank to the next block", 30f);
        ui.swipeToTxt = Text(rt, "TapTxt", panel, Bottom, new Vec2(0f, 170f), new Vec2(680f, 96f), HoldToPlay, 72f);
        panel.GetComponent<MenuPanel>()!.prompt = ui.swipeToTxt;

        // In the top left corner, first in reading order: Enter starts on PLAY. Clear of the middle,
        // where a press starts the level and grows the plank.
        var menu = panel.GetComponent<MenuPanel>()!;
        var play = UIButton(rt, "PlayBtn", panel, Vec2.Zero, new Vec2(124f, 60f), "PLAY", 32f, Go);
        Corner(play.Node, new Vec2(16f, -20f));
        play.onClick.Add(menu.OnClickPlay);
        var shop = UIButton(rt, "ShopBtn", panel, Vec2.Zero, new Vec2(124f, 60f), "SHOP", 32f, Neutral);
        Corner(shop.Node, new Vec2(16f, -88f));
        shop.onClick.Add(menu.OnClickShop);
        BuildMap(rt, panel);
    }

    private static void BuildGamePlay(Runtime rt, SceneNode root, UIManager ui)
    {
        var panel = Panel<GamePanel>(rt, "GamePanel", root, UIManager.Screen.GAME_PLAY_PANEL, startAlpha: 0f);
        ui.slider = Bar(rt, "ProgressBar", panel, Top, new Vec2(0f, -112f), new Vec2(400f, 28f), Go, out _);
        // At the bar's end, where the castle is: its guard's size, to plan for from the first block on.
        var castle = Image(rt, "CastleBadge", panel, Top, new Vec2(238f, -98f), new Vec2(56f, 56f), EnemyRed, SpriteImage.Circle);
        ui.castleTxt = Text(rt, "CastleTxt", castle, Center, Vec2.Zero, new Vec2(56f, 56f), "0", 30f);

        ui.complimentTxt = Text(rt, "ComplimentTxt", panel, Center, new Vec2(0f, 100f), new Vec2(680f, 90f), "", 72f, color: Gold.WithAlpha(0f));
        ui.noticeTxt = Text(rt, "NoticeTxt", panel, Top, new Vec2(0f, -150f), new Vec2(680f, 56f), "", 36f, color: Rgba.White.WithAlpha(0f));
        // Under the notices, clear of the level number and the coins in a narrow window too.
        ui.streakTxt = Text(rt, "StreakTxt", panel, Top, new Vec2(0f, -212f), new Vec2(400f, 52f), "", 44f, color: Gold);
        ui.streakTxt.Node.SetActive(false);
        ui.ruleTxt = Text(rt, "RuleTxt", panel, Bottom, new Vec2(0f, 100f), new Vec2(680f, 56f), "bigger squad, stronger squad", 36f);
        ui.ruleTxt.Node.SetActive(false);
        ui.tutorialTxt = Text(rt, "TutorialTxt", panel, Bottom, new Vec2(0f, 170f), new Vec2(680f, 96f), TutorialHint.HoldText, 72f, color: Gold);
        ui.tutorialTxt.Node.SetActive(false);
        // After the first landing on level 1: what picks the gate, and an arrow at the next block's plate.
        ui.gateHintTxt = Text(rt, "GateHint", panel, Bottom, new Vec2(0f, 170f), new Vec2(680f, 64f), TutorialHint.GateText, 40f, color: Gold);
        ui.gateHintTxt.Node.SetActive(false);
        ui.gateArrow = Image(rt, "GateArrow", panel, Center, Vec2.Zero, new Vec2(48f, 64f), Gold, SpriteImage.Arrow);
        ui.gateArrow.SetActive(false);
    }

    private static void BuildLevelComplete(Runtime rt, SceneNode root, UIManager ui)
    {
        var panel = Panel<LevelCompletePanel>(rt, "LevelCompletePanel", root, UIManager.Screen.LEVEL_COMPLETE_PANEL, startAlpha: 0f);
        Backdrop(rt, panel);
        // Title, the summary under it, then the button: all within the 720 units a landscape window is tall.
        ui.levelCompleteTxt = Text(rt, "LevelCompleteTxt", panel, Center, new Vec2(0f, 195f), new Vec2(700f, 100f), "LEVEL COMPLETE", 76f, color: Gold);
        ui.levelSummary = BuildSummary(rt, panel);
        var next = PressButton(rt, "NextBtn", panel, "NEXT", Go, new Vec2(0f, -205f));
        next.onClick.Add(panel.GetComponent<LevelCompletePanel>()!.OnClickNextBtn);
        // After NEXT, so NEXT stays the screen's first button.
        UIButton(rt, "ShopBtn", panel, new Vec2(0f, -310f), new Vec2(240f, 64f), "SHOP", 36f, Neutral)
            .onClick.Add(panel.GetComponent<LevelCompletePanel>()!.OnClickShop);
    }

    private static void BuildLevelFailed(Runtime rt, SceneNode root)
    {
        var panel = Panel<LevelFailedPanel>(rt, "LevelFailedPanel", root, UIManager.Screen.LEVEL_FAILED_PANEL, startAlpha: 0f);
        Backdrop(rt, panel);
        Text(rt, "LevelFailedTxt", panel, Center, new Vec2(0f, 130f), new Vec2(700f, 120f), "LEVEL FAILED", 76f, color: Warn);
        var retry = PressButton(rt, "RetryBtn", panel, "RETRY", Warn);
        retry.onClick.Add(panel.GetComponent<LevelFailedPanel>()!.OnClickRetry);
    }

    /// <summary>The badge that floats over an enemy squad; placed in screen pixels each frame.</summary>
    private static SceneNode BuildEnemiesBadge(Runtime rt, SceneNode root, UIManager ui)
    {
        var badge = Image(rt, "EnemiesCounter", root, Center, Vec2.Zero, new Vec2(92f, 92f), EnemyRed, SpriteImage.Circle);
        ui.enemiesTxt = Text(rt, "EnemiesTxt", badge, Center, Vec2.Zero, new Vec2(92f, 92f), "0", 46f);
        badge.SetActive(false);
        return badge;
    }

    private static void BuildHand(Runtime rt, SceneNode root, UIManager ui)
    {
        ui.handStart = Rect(rt, "HandStart", root, Bottom, new Vec2(0f, 260f), new Vec2(10f, 10f));
        ui.handEnd = Rect(rt, "HandEnd", root, Bottom, new Vec2(0f, 200f), new Vec2(10f, 10f));
        // Where the squad's own press cursor shows, so the tutorial's hand and that one are one hand.
        var hand = Image(rt, "HandIcon", root, Bottom, HandPlace, new Vec2(120f, 120f), Rgba.White, SpriteImage.Hand);
        ui.handIcon = hand.GetComponent<UIImage>()!;
        hand.SetActive(false);
    }

    private static void BuildTapMeter(Runtime rt, SceneNode root, UIManager ui)
    {
        var bar = Bar(rt, "TapTapSlider", root, Bottom, new Vec2(0f, 120f), new Vec2(480f, 40f), Go, out var fill);
        var meter = bar.Node.AddComponent<TapTapSlider>();
        meter.fillImg = fill;
        meter.startColor = Go;
        meter.endColor = Warn;
        meter.powerTxt = Text(rt, "PowerTxt", bar.Node, Center, Vec2.Zero, new Vec2(200f, 40f), "00%", 32f);
        ui.tapTapSlider = bar;
        bar.Node.SetActive(false);

        ui.tapTapTxt = Text(rt, "TapTapTxt", root, Bottom, new Vec2(0f, 200f), new Vec2(400f, 64f), "TAP TAP!", 48f, color: Gold);
        ui.tapTapTxt.Node.SetActive(false);
    }

    /// <summary>The pool's template: a value over the landing's word, faded through its canvas group.</summary>
    private static DefaultObjectPool BuildPopUpPool(Runtime rt, SceneNode root)
    {
        var poolNode = Rect(rt, "PlusOnePool", root, Center, Vec2.Zero, Vec2.Zero);
        var pool = poolNode.AddComponent<DefaultObjectPool>();

        var template = Rect(rt, "PlusOne", poolNode, Center, Vec2.Zero, new Vec2(200f, 70f));
        template.AddComponent<CanvasGroup>();
        var plusOne = template.AddComponent<PlusOne>();
        plusOne.valueLabel = Text(rt, "ValueTxt", template, Center, new Vec2(0f, 10f), new Vec2(200f, 44f), "+1", 34f);
        plusOne.complimentTxt = Text(rt, "RankTxt", template, Center, new Vec2(0f, -22f), new Vec2(200f, 24f), "PERFECT", 18f, color: Gold);
        template.SetActive(false);

        pool.objectToPool = template;
        pool.poolCapacity = 6;
        return pool;
    }

    private static SceneNode Panel<T>(Runtime rt, string name, SceneNode root, UIManager.Screen screen, float startAlpha)
        where T : BaseScreen, new()
    {
        var node = Stretch(rt, name, root);
        node.AddComponent<CanvasGroup>().alpha = startAlpha;
        node.AddComponent<T>().screen = screen;
        return node;
    }

    private static void Backdrop(Runtime rt, SceneNode panel)
    {
        var node = Stretch(rt, "Backdrop", panel);
        var image = node.AddComponent<UIImage>();
        image.color = Dim;
        image.raycastTarget = false;
    }

    private static Button PressButton(Runtime rt, string name, SceneNode panel, string label, Rgba color, Vec2? position = null)
    {
        var node = Image(rt, name, panel, Center, position ?? new Vec2(0f, -90f), new Vec2(380f, 120f), color, SpriteImage.Quad);
        var image = node.GetComponent<UIImage>()!;
        image.raycastTarget = true;
        image.cornerRadius = 28f;
        node.Layer = Layers.UI;
        Text(rt, "Label", node, Center, Vec2.Zero, new Vec2(380f, 120f), label, 60f);
        return node.AddComponent<Button>();
    }

    /// <summary>A bar over a dark track; the slider drives the fill image's amount.</summary>
    private static Slider Bar(Runtime rt, string name, SceneNode parent, Vec2 anchor, Vec2 position, Vec2 size, Rgba color, out UIImage fill)
    {
        var node = Image(rt, name, parent, anchor, position, size, Shade, SpriteImage.Quad);
        node.GetComponent<UIImage>()!.cornerRadius = size.Y * 0.5f;
        var fillNode = Stretch(rt, "Fill", node);
        fill = fillNode.AddComponent<UIImage>();
        fill.color = color;
        fill.cornerRadius = size.Y * 0.5f;
        fill.raycastTarget = false;
        var slider = node.AddComponent<Slider>();
        slider.fill = fill;
        return slider;
    }

    private static UIText Text(Runtime rt, string name, SceneNode parent, Vec2 anchor, Vec2 position, Vec2 size, string text,
        float fontSize, TextAlign align = TextAlign.Center, Rgba? color = null, Vec2? pivot = null)
    {
        var node = Rect(rt, name, parent, anchor, position, size, pivot);
        var label = node.AddComponent<UIText>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = align;
        label.color = color ?? Rgba.White;
        label.outlineColor = TextOutline;
        return label;
    }

    private static SceneNode Image(Runtime rt, string name, SceneNode parent, Vec2 anchor, Vec2 position, Vec2 size, Rgba color, SpriteImage sprite)
    {
        var node = Rect(rt, name, parent, anchor, position, size);
        var image = node.AddComponent<UIImage>();
        image.color = color;
        image.image = sprite;
        image.raycastTarget = false;
        return node;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot there unless told otherwise.</summary>
    private static SceneNode Rect(Runtime rt, string name, SceneNode parent, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        var node = rt.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        // Top-anchored elements hang from their top edge, bottom-anchored ones stand on their bottom edge.
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return node;
    }

    // Pins a node to its parent's top left corner.
    private static void Corner(SceneNode node, Vec2 offset)
    {
        var rect = node.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vec2(0f, 1f);
        rect.anchoredPosition = offset;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    private static SceneNode Stretch(Runtime rt, string name, SceneNode parent)
    {
        var node = rt.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = Vec2.Zero;
        rect.anchorMax = Vec2.One;
        rect.pivot = Center;
        rect.sizeDelta = Vec2.Zero;
        rect.anchoredPosition = Vec2.Zero;
        return node;
    }
}
