namespace SquadSpan.Engine.UI;

/// <summary>
/// The user interface's input, run once a frame from the canvases' frame calls: a press remembers the
/// button under the pointer; releasing over the same button clicks it. A press by a key or a pad button
/// takes the button in focus instead, and its release clicks it while it still has the focus.
/// </summary>
internal sealed class UIEventStep
{
    private readonly List<UIHit> hits = new(UIFocus.Capacity);
    private Button? pressed;
    private bool pressedByPointer;
    private int lastFrame = -1;

    public static UIEventStep Of(Runtime runtime) => runtime.GetOrAddService<UIEventStep>();

    public void Run(Runtime runtime)
    {
        int frame = runtime.Time.FrameCount;
        if (frame == lastFrame) return;
        lastFrame = frame;

        var input = runtime.Input;
        var focus = UIFocus.Of(runtime);
        focus.Run(runtime);
        if (input.PrimaryDown)
        {
            pressedByPointer = input.PrimaryByPointer;
            SetPressed(pressedByPointer ? ButtonUnder(runtime, input.PointerPosition) : focus.Focused);
        }
        if (input.PrimaryUp)
        {
            var released = pressed;
            SetPressed(null);
            if (released is not null && released.IsActiveAndEnabled && released.interactable &&
                (pressedByPointer
                    ? ReferenceEquals(ButtonUnder(runtime, input.PointerPosition), released)
                    : ReferenceEquals(focus.Focused, released) && focus.CanPress(released)))
            {
                released.onClick.Invoke();
            }
        }
    }

    private void SetPressed(Button? button)
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = button;
        if (button is not null) button.IsPressed = true;
    }

    private Button? ButtonUnder(Runtime runtime, Vec2 point)
    {
        UIRaycaster.RaycastAll(runtime, point, hits);
        if (hits.Count == 0) return null;
        // The topmost element takes the press; a button above it in the hierarchy handles it.
        for (var n = hits[0].Node; n is not null; n = n.Parent)
        {
            var b = n.GetComponent<Button>();
            if (b is not null && b.IsActiveAndEnabled) return b.interactable ? b : null;
        }
        return null;
    }
}
