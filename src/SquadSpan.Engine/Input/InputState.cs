namespace SquadSpan.Engine;

/// <summary>
/// Pointer input as the game sees it in a frame. The host (window, test, built-in player) reports raw
/// presses, releases and moves at any time; the loop latches them once per frame. The primary pointer
/// also acts as touch 0.
/// </summary>
public sealed class InputState
{
    private bool rawHeld;
    private bool rawPressed;
    private bool rawReleased;
    private Vec2 rawPointer;
    private Vec2 lastPointer;
    private Touch touch;
    private bool heldAtPause;

    public bool PrimaryDown { get; private set; }

    public bool PrimaryUp { get; private set; }

    public bool PrimaryHeld { get; private set; }

    /// <summary>Pixels with (0, 0) at the bottom left.</summary>
    public Vec2 PointerPosition { get; private set; }

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index) =>
        index == 0 && TouchCount > 0 ? touch : throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");

    /// <summary>Host: the pointer moved.</summary>
    public void SetPointer(Vec2 position) => rawPointer = position;

    /// <summary>Host: the primary button went down.</summary>
    public void Press()
    {
        if (rawHeld) return;
        rawHeld = true;
        rawPressed = true;
    }

    /// <summary>Host: the primary button went up.</summary>
    public void Release()
    {
        if (!rawHeld) return;
        rawHeld = false;
        rawReleased = true;
    }

    /// <summary>Host: sets the button to the given state, reporting the edge if it changed.</summary>
    public void SetHeld(bool held)
    {
        if (held) Press();
        else Release();
    }

    // The game saw the button held when it paused; its release may then come while only the pause
    // panel listens, so the game gets it on its first frame back.
    internal void BeginPause() => heldAtPause = PrimaryHeld;

    internal void EndPause()
    {
        if (heldAtPause && !rawHeld) rawReleased = true;
        heldAtPause = false;
    }

    internal void Latch()
    {
        PrimaryDown = rawPressed;
        PrimaryUp = rawReleased;
        PrimaryHeld = rawHeld;
        var delta = rawPointer - lastPointer;
        PointerPosition = rawPointer;
        lastPointer = rawPointer;
        rawPressed = false;
        rawReleased = false;

        if (PrimaryDown || PrimaryUp || PrimaryHeld)
        {
            TouchPhase phase = PrimaryDown ? TouchPhase.Began
                : PrimaryUp ? TouchPhase.Ended
                : delta != Vec2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, PointerPosition, PrimaryDown ? Vec2.Zero : delta, phase);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
    }
}
