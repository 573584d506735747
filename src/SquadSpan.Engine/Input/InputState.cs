namespace SquadSpan.Engine;

/// <summary>
/// Input as the game sees it in a frame. The host (window, test, built-in player) reports raw presses,
/// releases, moves and page commands at any time; the loop latches them once per frame. The primary
/// pointer also acts as touch 0. A press may come from a key or a pad button instead of the pointer:
/// the pages then press the button in focus, not the one under the pointer.
/// </summary>
public sealed class InputState
{
    /// <summary>Commands kept for one frame; more than a hand can give in a frame are dropped.</summary>
    public const int MaxCommands = 16;

    private readonly UiCommand[] rawCommands = new UiCommand[MaxCommands];
    private readonly UiCommand[] commands = new UiCommand[MaxCommands];
    private readonly bool[] commandUsed = new bool[MaxCommands];
    private int rawCommandCount;
    private bool rawByPointer = true;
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

    /// <summary>The press held (or last held) came from the pointer, not from a key or a pad button.</summary>
    public bool PrimaryByPointer { get; private set; } = true;

    /// <summary>Page commands of this frame, in the order they came.</summary>
    public int CommandCount { get; private set; }

    public UiCommand GetCommand(int index) =>
        (uint)index < (uint)CommandCount ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index), "No such command this frame.");

    /// <summary>True once a page has acted on the command.</summary>
    public bool IsCommandUsed(int index) => (uint)index < (uint)CommandCount && commandUsed[index];

    internal void MarkCommandUsed(int index)
    {
        if ((uint)index < (uint)CommandCount) commandUsed[index] = true;
    }

    /// <summary>True when <paramref name="command"/> came this frame.</summary>
    public bool HasCommand(UiCommand command)
    {
        for (int i = 0; i < CommandCount; i++)
            if (commands[i] == command) return true;
        return false;
    }

    /// <summary>Host: a key or pad button asked for <paramref name="command"/>.</summary>
    public void Command(UiCommand command)
    {
        if (rawCommandCount < MaxCommands) rawCommands[rawCommandCount++] = command;
    }

    /// <summary>Pixels with (0, 0) at the bottom left.</summary>
    public Vec2 PointerPosition { get; private set; }

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index) =>
        index == 0 && TouchCount > 0 ? touch : throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");

    /// <summary>Host: the pointer moved.</summary>
    public void SetPointer(Vec2 position) => rawPointer = position;

    /// <summary>Host: the primary button went down; <paramref name="byPointer"/> false for a key or a pad button.</summary>
    public void Press(bool byPointer = true)
    {
        if (rawHeld) return;
        rawHeld = true;
        rawPressed = true;
        rawByPointer = byPointer;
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
        PrimaryByPointer = rawByPointer;
        CommandCount = rawCommandCount;
        Array.Copy(rawCommands, commands, rawCommandCount);
        Array.Clear(commandUsed);
        rawCommandCount = 0;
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
