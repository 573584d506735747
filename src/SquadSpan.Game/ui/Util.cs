namespace SquadSpan.Game;

/// <summary>Device helpers: on-screen keyboard height and haptics.</summary>
public static class Util
{
    /// <summary>The device's Java bridge; none off Android.</summary>
    public static IJavaBridge? Bridge { get; set; }

    public static int GetRelativeKeyboardHeight(RectTransform rectTransform, bool includeInput) => throw new NotImplementedException();

    private static int GetKeyboardHeight(bool includeInput) => throw new NotImplementedException();

    public static void RunningHaptic(float duration) => throw new NotImplementedException();
}
