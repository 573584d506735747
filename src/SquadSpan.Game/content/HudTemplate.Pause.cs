/*
 * Builds the pause overlay and its settings page, wires their buttons, and leaves the panel
 * inactive. BuildPause makes the canvas, the panel node and the menu page, then hands its
 * PausePanel to BuildSettings, so the two panel components refer to each other. The row helpers
 * return the text that shows a setting's value, and SettingsPanel keeps it in a field. The shop
 * page, the level map and the other screens' SHOP buttons are made with UIButton too, so a change
 * there reaches beyond the pause pages.
 */
namespace SquadSpan.Game;

public static partial class HudTemplate
{
    // Over the HUD (10), under the loading panel (100).
    private const int PauseSortingOrder = 50;
    /// <summary>
    /// Upper limit for each line after the first; KeysText may put fewer on a line to even them
    /// out.
    /// </summary>
    private const int KeysPerLine = 3;
    private const float PauseButtonWidth = 360f;
    private const float PauseButtonHeight = 76f;
    /// <summary>
    /// Centre of row 0, in reference units above the panel's centre. Row n sits at 225 - 52n, so
    /// row 8 is at -191.
    /// </summary>
    private const float SettingsTop = 225f;
    private const float SettingsRowHeight = 52f;

    // A row's buttons, a little lower than the row, so rows never touch even in a landscape window.
    private const float SettingsButtonHeight = 46f;

    /// <summary>
    /// Shared with the SHOP buttons on the title and the level complete screen, and used as the
    /// settings page's off colour.
    /// </summary>
    private static readonly Rgba Neutral = new(0.24f, 0.34f, 0.52f);
    private static readonly Rgba KeysColor = new(0.8f, 0.92f, 1f);

    // Darker than the end screens' backdrop: the level's own labels must not compete with the panel's.
    private static readonly Rgba PauseDim = new(0.03f, 0.05f, 0.1f, 0.86f);

    /// <summary>
    /// The pause overlay: a menu page and a settings page, on a canvas of its own drawn over the HUD and
    /// over anything a level adds to it later (the squad's counter).
    /// </summary>
    private static PausePanel BuildPause(Runtime rt)
    {
        // Created without a parent, so it is not under the HUD node that Build returns; the UI
        // manager's pausePanel is the link to it.
        var root = rt.CreateNode("PauseCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = Reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = PauseSortingOrder;

        var node = Stretch(rt, "PausePanel", root);
        node.AddComponent<CanvasGroup>();
        var image = node.AddComponent<UIImage>();
        image.color = PauseDim;
        // The backdrop takes the pointer, so nothing under the panel can be pressed.
        image.raycastTarget = true;
        // Added before the pages are built, because their buttons bind to this instance's methods.
        var pause = node.AddComponent<PausePanel>();

        var menu = Stretch(rt, "PauseMenu", node);
        Text(rt, "PausedTxt", menu, Center, new Vec2(0f, 200f), new Vec2(600f, 90f), "PAUSED", 72f, color: Gold);
        var resume = MenuButton(rt, "ResumeBtn", menu, 90f, "RESUME", Go);
        resume.onClick.Add(pause.OnClickResume);
        resume.cancel = true;
        MenuButton(rt, "RestartBtn", menu, 0f, "RESTART LEVEL", Neutral).onClick.Add(pause.OnClickRestart);
        MenuButton(rt, "SettingsBtn", menu, -90f, "SETTINGS", Neutral).onClick.Add(pause.OnClickSettings);
        MenuButton(rt, "QuitBtn", menu, -180f, "QUIT", Warn).onClick.Add(pause.OnClickQuit);
        Text(rt, "KeysTxt", menu, Center, new Vec2(0f, -288f), new Vec2(700f, 96f), KeysText(), 28f, color: KeysColor);
        Text(rt, "VersionTxt", menu, Center, new Vec2(0f, -380f), new Vec2(600f, 40f), GameInfo.Title + " " + GameInfo.Version, 24f, color: KeysColor);
        pause.menu = menu;

        pause.settings = BuildSettings(rt, node, pause);
        // Only the panel is switched off, not the canvas above it, so activating this one node
        // brings the overlay back.
        node.SetActive(false);
        return pause;
    }

    /// <summary>"key: action": holding alone on the first line, the other keys shared evenly by the next ones.</summary>
    internal static string KeysText()
    {
        // Needs at least one entry: the first is read unconditionally, and an empty list would
        // throw.
        var keys = GameInfo.Keys;
        var text = new System.Text.StringBuilder();
        text.Append(keys[0].Key).Append(": ").Append(keys[0].Action);
        int rest = keys.Length - 1;
        // Rounds up, so 4 remaining keys need (4 + 2) / 3 = 2 lines.
        int lines = (rest + KeysPerLine - 1) / KeysPerLine;
        // Rounds up again to share the keys: 4 over 2 lines gives 2 and 2 rather than 3 and 1.
        // With no remaining keys there are 0 lines, and the test avoids dividing by zero.
        int perLine = lines == 0 ? 1 : (rest + lines - 1) / lines;
        for (int i = 0; i < rest; i++)
        {
            text.Append(i % perLine == 0 ? "\n" : "     ");
            text.Append(keys[i + 1].Key).Append(": ").Append(keys[i + 1].Action);
        }
        return text.ToString();
    }

    /// <summary>
    /// Row numbers are passed by hand and must stay unique and consecutive, or rows overlap or
    /// leave a gap.
    /// </summary>
    private static SettingsPanel BuildSettings(Runtime rt, SceneNode parent, PausePanel pause)
    {
        var node = Stretch(rt, "SettingsPanel", parent);
        var panel = node.AddComponent<SettingsPanel>();
        panel.pause = pause;
        panel.onColor = Go;
        panel.offColor = Neutral;
        Text(rt, "SettingsTxt", node, Center, new Vec2(0f, SettingsTop + 75f), new Vec2(600f, 80f), "SETTINGS", 64f, color: Gold);
        panel.masterTxt = VolumeRow(rt, node, 0, "Master", "MASTER VOLUME", panel.OnClickMasterDown, panel.OnClickMasterUp);
        panel.effectsTxt = VolumeRow(rt, node, 1, "Effects", "EFFECTS VOLUME", panel.OnClickEffectsDown, panel.OnClickEffectsUp);
        panel.musicTxt = VolumeRow(rt, node, 2, "Music", "MUSIC VOLUME", panel.OnClickMusicDown, panel.OnClickMusicUp);
        panel.muteTxt = SwitchRow(rt, node, 3, "Mute", "MUTE (M)", panel.OnClickMute);
        panel.fullScreenTxt = SwitchRow(rt, node, 4, "FullScreen", "FULL SCREEN (F11)", panel.OnClickFullScreen);
        panel.reducedMotionTxt = SwitchRow(rt, node, 5, "ReducedMotion", "REDUCED MOTION", panel.OnClickReducedMotion);
        panel.holdToggleTxt = SwitchRow(rt, node, 6, "HoldToggle", "TAP TO GROW AND DROP", panel.OnClickHoldToggle);
        panel.vsyncTxt = SwitchRow(rt, node, 7, "VSync", "VSYNC", panel.OnClickVSync);
        panel.frameCapTxt = SwitchRow(rt, node, 8, "FrameCap", "FRAME CAP", panel.OnClickFrameCap);
        // The 9 is the number of rows above, so it must grow with each added row. It puts BACK at
        // 225 - 468 - 20 = -263, its top edge 11 units below the last row's button.
        var back = MenuButton(rt, "BackBtn", node, SettingsTop - (9 * SettingsRowHeight) - 20f, "BACK", Go);
        back.onClick.Add(panel.OnClickBack);
        back.cancel = true;
        node.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The minus button, value and plus button span x 78 to 142, 142 to 248 and 248 to 312, edge to
    /// edge; widening one makes it overlap its neighbour.
    /// </summary>
    private static UIText VolumeRow(Runtime rt, SceneNode parent, int row, string name, string label, Action down, Action up)
    {
        float y = SettingsTop - (row * SettingsRowHeight);
        RowLabel(rt, parent, name, label, y);
        SmallButton(rt, name + "DownBtn", parent, new Vec2(110f, y), new Vec2(64f, SettingsButtonHeight), "-").onClick.Add(down);
        var value = Text(rt, name + "Txt", parent, Center, new Vec2(195f, y), new Vec2(106f, SettingsButtonHeight), "100%", 32f);
        SmallButton(rt, name + "UpBtn", parent, new Vec2(280f, y), new Vec2(64f, SettingsButtonHeight), "+").onClick.Add(up);
        return value;
    }

    /// <summary>
    /// One button spans x 78 to 312, the same width as a volume row's three parts. The text
    /// returned is the button's own label, so the state shows on the button itself.
    /// </summary>
    private static UIText SwitchRow(Runtime rt, SceneNode parent, int row, string name, string label, Action toggle)
    {
        float y = SettingsTop - (row * SettingsRowHeight);
        RowLabel(rt, parent, name, label, y);
        var button = SmallButton(rt, name + "Btn", parent, new Vec2(195f, y), new Vec2(234f, SettingsButtonHeight), SettingsPanel.Off);
        button.onClick.Add(toggle);
        return button.Node.Find("Label")!.GetComponent<UIText>()!;
    }

    private static void RowLabel(Runtime rt, SceneNode parent, string name, string label, float y) =>
        Text(rt, name + "Label", parent, Center, new Vec2(-175f, y), new Vec2(330f, SettingsButtonHeight), label, 28f, TextAlign.Left);

    private static Button MenuButton(Runtime rt, string name, SceneNode parent, float y, string label, Rgba color) =>
        UIButton(rt, name, parent, new Vec2(0f, y), new Vec2(PauseButtonWidth, PauseButtonHeight), label, 40f, color);

    private static Button SmallButton(Runtime rt, string name, SceneNode parent, Vec2 position, Vec2 size, string label) =>
        UIButton(rt, name, parent, position, size, label, 32f, Neutral);

    /// <summary>
    /// Image leaves raycastTarget off, so it is turned on here, and the node goes on the UI layer
    /// because pointer queries see no other. Callers look the text up by the child name "Label", so
    /// renaming it breaks them.
    /// </summary>
    private static Button UIButton(Runtime rt, string name, SceneNode parent, Vec2 position, Vec2 size, string label, float fontSize, Rgba color)
    {
        var node = Image(rt, name, parent, Center, position, size, color, SpriteImage.Quad);
        var image = node.GetComponent<UIImage>()!;
        image.raycastTarget = true;
        image.cornerRadius = size.Y * 0.25f;
        node.Layer = Layers.UI;
        Text(rt, "Label", node, Center, Vec2.Zero, size, label, fontSize);
        return node.AddComponent<Button>();
    }
}
