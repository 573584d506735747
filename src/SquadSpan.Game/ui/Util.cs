namespace SquadSpan.Game;

/// <summary>Device helpers: on-screen keyboard height and haptics.</summary>
public static class Util
{
    /// <summary>What the editor reports in place of a measured keyboard.</summary>
    public const int EditorKeyboardHeight = 915;

    // Our player's Java side: the class, its static activity field, and the fields it exposes.
    internal const string PlayerClass = "com.squadspan.player.GamePlayer";
    internal const string ActivityField = "currentActivity";
    internal const string PlayerField = "gamePlayer";
    internal const string InputDialogField = "softInputDialog";

    /// <summary>The device's Java bridge; the desktop's has no keyboard to measure.</summary>
    public static IJavaBridge? Bridge { get; set; } = new DesktopJavaBridge();

    /// <summary>Running inside the development editor rather than on a device.</summary>
    public static bool InEditor { get; set; }

    /// <summary>The keyboard height in the vertical units of <paramref name="rectTransform"/>'s own rectangle.</summary>
    public static int GetRelativeKeyboardHeight(RectTransform rectTransform, bool includeInput)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        if (InEditor) return EditorKeyboardHeight;
        int screenHeight = rectTransform.Runtime.Screen.Height;
        int k = GetKeyboardHeight(includeInput, screenHeight);
        float ratio = (float)screenHeight / rectTransform.Refresh().Height;
        return (int)(k / ratio);
    }

    /// <summary>The keyboard height in screen pixels; failing bridge calls pass on to the caller.</summary>
    private static int GetKeyboardHeight(bool includeInput, int screenHeight)
    {
        var bridge = Bridge;
        if (bridge is null) return 0;
        using var playerClass = bridge.GetClass(PlayerClass);
        using var activity = playerClass.GetStaticObject(ActivityField);
        using var player = activity?.GetObject(PlayerField);
        using var view = player?.CallObject("getView");
        using var dialog = player?.GetObject(InputDialogField);
        if (view is null || dialog is null) return 0;

        int inputHeight = 0;
        if (includeInput)
        {
            using var window = dialog.CallObject("getWindow");
            using var decorView = window?.CallObject("getDecorView");
            if (window is not null && decorView is not null) inputHeight = decorView.CallInt("getHeight");
        }

        using var rect = bridge.NewObject("android.graphics.Rect");
        view.Call("getWindowVisibleDisplayFrame", rect);
        return screenHeight - rect.CallInt("height") + inputHeight;
    }

    /// <summary>Produces no haptic output and changes nothing.</summary>
    public static void RunningHaptic(float duration)
    {
    }
}
