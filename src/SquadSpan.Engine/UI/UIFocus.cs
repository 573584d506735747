using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>
/// The button that keys and pads act on. Any enabled, interactable button that is the topmost element at
/// its own centre can take the focus, so a page shown over another (a panel's backdrop) hides the buttons
/// beneath without any set-up. The focus starts on the first button in reading order and moves with the
/// arrows (the nearest button that way), Tab and Shift+Tab (reading order); Confirm presses it, Back
/// presses the page's cancel button. One per runtime: <see cref="Of"/>.
/// </summary>
public sealed class UIFocus
{
    // Room for a page's buttons from the start: the first page shown does not grow the lists in play.
    internal const int Capacity = 32;
    private readonly List<Button> focusable = new(Capacity);
    private readonly List<Vec2> centres = new(Capacity);
    private readonly List<UIRect> rects = new(Capacity);

    public static UIFocus Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService<UIFocus>();
    }

    /// <summary>The button in focus, or null where no page has one.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focused button's screen rectangle as of the last frame (pixels from the bottom left).</summary>
    public UIRect FocusedRect { get; private set; }

    /// <summary>Buttons that can take the focus now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Focusable => focusable;

    /// <summary>Moves the focus to <paramref name="button"/> if it can take it.</summary>
    public bool Focus(Button button)
    {
        int i = focusable.IndexOf(button);
        if (i < 0) return false;
        SetFocus(i);
        return true;
    }

    /// <summary>
    /// Finds the buttons that can take the focus now and keeps the focus on one of them (the first, when
    /// the one it had is gone); the index of the focused one, -1 for none.
    /// </summary>
    public int Refresh(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (RenderWorld.Of(runtime).Buttons.Count == 0)
        {
            focusable.Clear();
            Focused = null;
            return -1;
        }

        Collect(runtime);
        int current = Focused is null ? -1 : focusable.IndexOf(Focused);
        if (current < 0) current = focusable.Count > 0 ? 0 : -1;
        SetFocus(current);
        return current;
    }

    /// <summary>Refreshes the focus and acts on this frame's commands.</summary>
    internal void Run(Runtime runtime)
    {
        var input = runtime.Input;
        int current = Refresh(runtime);
        if (current < 0) return;

        for (int c = 0; c < input.CommandCount; c++)
        {
            var command = input.GetCommand(c);
            switch (command)
            {
                case UiCommand.Up or UiCommand.Down or UiCommand.Left or UiCommand.Right:
                    SetFocus(Nearest(current, command));
                    break;
                case UiCommand.Next:
                    SetFocus((current + 1) % focusable.Count);
                    break;
                case UiCommand.Previous:
                    SetFocus((current + focusable.Count - 1) % focusable.Count);
                    break;
                case UiCommand.Confirm:
                    Click(focusable[current]);
                    break;
                case UiCommand.Back:
                    if (!ClickCancel()) continue;
                    break;
                default:
                    continue;
            }

            input.MarkCommandUsed(c);
            // A click may have changed the page: its buttons are found again next frame.
            if (command is UiCommand.Confirm or UiCommand.Back) return;
            current = focusable.IndexOf(Focused!);
        }
    }

    /// <summary>True when <paramref name="button"/> can be pressed by a key now.</summary>
    internal bool CanPress(Button button) => button.IsActiveAndEnabled && button.interactable && focusable.Contains(button);

    private static void Click(Button button)
    {
        if (button.IsActiveAndEnabled && button.interactable) button.onClick.Invoke();
    }

    private bool ClickCancel()
    {
        for (int i = 0; i < focusable.Count; i++)
        {
            if (!focusable[i].cancel) continue;
            Click(focusable[i]);
            return true;
        }
        return false;
    }

    private void SetFocus(int index)
    {
        if (index < 0)
        {
            Focused = null;
            return;
        }
        Focused = focusable[index];
        FocusedRect = rects[index];
    }

    // The nearest button whose centre lies that way, its offset across the way weighed double; past the
    // last row Up and Down go round to the other end.
    private int Nearest(int from, UiCommand way)
    {
        var dir = way switch
        {
            UiCommand.Up => new Vec2(0f, 1f),
            UiCommand.Down => new Vec2(0f, -1f),
            UiCommand.Left => new Vec2(-1f, 0f),
            _ => new Vec2(1f, 0f),
        };
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            var d = centres[i] - centres[from];
            float along = Vec2.Dot(d, dir);
            if (i == from || along <= 1f) continue;
            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) return best;
        return way switch
        {
            UiCommand.Down => 0,
            UiCommand.Up => focusable.Count - 1,
            _ => from,
        };
    }

    private void Collect(Runtime runtime)
    {
        focusable.Clear();
        centres.Clear();
        rects.Clear();
        var world = RenderWorld.Of(runtime);
        world.RefreshUI(runtime.Screen);
        var targets = world.HitTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            var button = t.Node.GetComponent<Button>();
            if (button is null || !button.IsActiveAndEnabled || !button.interactable) continue;
            if (!t.Interactable || !t.BlocksRaycasts || t.ScreenRect.Width <= 0f || t.ScreenRect.Height <= 0f) continue;
            var centre = t.ScreenRect.Center;
            if (!ReferenceEquals(TopmostButton(targets, centre), button)) continue;
            Insert(button, centre, t.ScreenRect);
        }
    }

    // Reading order: higher on the screen first, then further left.
    private void Insert(Button button, Vec2 centre, UIRect rect)
    {
        int at = focusable.Count;
        while (at > 0 && Before(centre, centres[at - 1])) at--;
        focusable.Insert(at, button);
        centres.Insert(at, centre);
        rects.Insert(at, rect);
    }

    private static bool Before(Vec2 a, Vec2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y > b.Y : a.X < b.X;

    // As the pointer would find it: the topmost target at the point, or a button above it in the hierarchy.
    private static Button? TopmostButton(List<UIHit> targets, Vec2 point)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.BlocksRaycasts || !t.Interactable || t.ScreenRect.Width <= 0f || t.ScreenRect.Height <= 0f) continue;
            if (!t.ScreenRect.Contains(point)) continue;
            for (var n = t.Node; n is not null; n = n.Parent)
            {
                var b = n.GetComponent<Button>();
                if (b is not null && b.IsActiveAndEnabled) return b.interactable ? b : null;
            }
            return null;
        }
        return null;
    }
}
