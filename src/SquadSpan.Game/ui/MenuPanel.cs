namespace SquadSpan.Game;

/// <summary>The title screen; the first press (or Enter, or the pad's confirm) starts the level.</summary>
public sealed class MenuPanel : BaseScreen
{
    [SceneField] internal UIText? prompt;

    protected override void Update()
    {
        // With the hold toggle on a tap starts the plank: the prompt says so.
        if (prompt is not null) prompt.text = SettingsStore.CurrentOf(Runtime).HoldToggle ? HudTemplate.TapToPlay : HudTemplate.HoldToPlay;
        if (!Runtime.Input.PrimaryDown && !Runtime.Input.HasCommand(UiCommand.Confirm)) return;
        // Switching first hides this panel, so later presses never reach it.
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        GameManager.StartGame();
    }
}
