namespace SquadSpan.Game;

/// <summary>
/// The title screen: the first press starts the level (and grows the first plank), as do its PLAY
/// button and Enter, which starts on PLAY; its SHOP button and the level map take the presses made on them.
/// </summary>
public sealed class MenuPanel : BaseScreen
{
    [SceneField] internal UIText? prompt;

    private readonly List<UIHit> hits = [];

    protected override void Update()
    {
        // With the hold toggle on a tap starts the plank: the prompt says so.
        if (prompt is not null) prompt.text = SettingsStore.CurrentOf(Runtime).HoldToggle ? HudTemplate.TapToPlay : HudTemplate.HoldToPlay;
        var input = Runtime.Input;
        if (!input.PrimaryDown) return;
        // A press on one of the title's buttons is that button's.
        if (input.PrimaryByPointer && UIManager.IsOverInterface(Runtime, input.PointerPosition, hits)) return;
        Play();
    }

    public void OnClickPlay()
    {
        Click();
        Play();
    }

    public void OnClickShop()
    {
        Click();
        GameManager.UI.shopPanel?.Open(overTitle: true);
    }

    private static void Play()
    {
        // Switching first hides this panel, so later presses never reach it.
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        GameManager.StartGame();
    }
}
