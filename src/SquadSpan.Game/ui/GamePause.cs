namespace SquadSpan.Game;

/// <summary>How the host pauses a level: Esc opens or closes the pause panel; losing the window's focus opens it.</summary>
public static class GamePause
{
    /// <summary>Opens the pause panel, or closes it when open; false where the scene has none (a side scene).</summary>
    public static bool Toggle(Runtime runtime)
    {
        var panel = PanelOf(runtime);
        if (panel is null) return false;
        // The shop holds the level still on its own; its BACK leaves it.
        if (ShopPanel.IsOpenIn(runtime)) return true;
        if (panel.IsOpen) panel.OnClickResume();
        else panel.Open();
        return true;
    }

    /// <summary>
    /// Answers this frame's pause commands: Start pauses or resumes; Back (Esc, the pad's east button)
    /// that no page used pauses or resumes. False when one came where the scene has no pause panel.
    /// </summary>
    public static bool Answer(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var input = runtime.Input;
        for (int i = 0; i < input.CommandCount; i++)
        {
            var command = input.GetCommand(i);
            bool wanted = command == UiCommand.Pause || (command == UiCommand.Back && !input.IsCommandUsed(i));
            if (wanted && !Toggle(runtime)) return false;
        }
        return true;
    }

    /// <summary>Opens the pause panel if the scene has one and it is not open yet.</summary>
    public static void Pause(Runtime runtime)
    {
        if (PanelOf(runtime) is { IsOpen: false } panel) panel.Open();
    }

    /// <summary>Opens the shop page, as the title's SHOP does (for pictures of it).</summary>
    public static void OpenShop(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindFirst<UIManager>()?.shopPanel is { IsDestroyed: false, IsOpen: false } shop) shop.Open(overTitle: true);
    }

    /// <summary>Opens the pause panel on its settings page.</summary>
    public static void OpenSettings(Runtime runtime)
    {
        Pause(runtime);
        PanelOf(runtime)?.OnClickSettings();
    }

    private static PausePanel? PanelOf(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var panel = runtime.FindFirst<UIManager>()?.pausePanel;
        return panel is null || panel.IsDestroyed ? null : panel;
    }
}
