using Raylib_cs;
using SquadSpan.Engine;

namespace SquadSpan.App;

/// <summary>
/// Turns the devices' frame into the game's input. The mouse, Space and a pad's south button hold the
/// primary button (the mouse where it points, the others on the button in focus). The arrows, Tab,
/// Enter and Esc, and a pad's d-pad, stick, east and Start buttons, become page commands. M, F11 and F12
/// are handed back to the window. Keys come from the library's queue, so a tap shorter than a frame counts.
/// </summary>
internal sealed class DeviceInput
{
    // How far the stick must lean before it counts as a push, and how far back before the next one.
    private const float StickPush = 0.5f;
    private const float StickRest = 0.3f;
    private const int MaxPads = 8;

    private readonly UiCommand?[] stickHeld = new UiCommand?[MaxPads];
    private bool mouseHeld;
    private bool spaceHeld;
    private bool padHeld;
    private bool held;

    public WindowKeys Read(IInputDevices devices, InputState input, ViewArea view)
    {
        ArgumentNullException.ThrowIfNull(devices);
        ArgumentNullException.ThrowIfNull(input);
        Vector2 mouse = devices.MousePosition;
        input.SetPointer(new Vec2(mouse.X - view.X, view.Height - (mouse.Y - view.Y)));

        int mute = 0, fullScreen = 0, shots = 0;
        bool spaceTapped = false;
        bool shift = devices.IsKeyDown(KeyboardKey.LeftShift) || devices.IsKeyDown(KeyboardKey.RightShift);
        for (var key = devices.NextKey(); key != KeyboardKey.Null; key = devices.NextKey())
        {
            switch (key)
            {
                case KeyboardKey.Space: spaceTapped = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: input.Command(UiCommand.Confirm); break;
                case KeyboardKey.Escape: input.Command(UiCommand.Back); break;
                case KeyboardKey.Up: input.Command(UiCommand.Up); break;
                case KeyboardKey.Down: input.Command(UiCommand.Down); break;
                case KeyboardKey.Left: input.Command(UiCommand.Left); break;
                case KeyboardKey.Right: input.Command(UiCommand.Right); break;
                case KeyboardKey.Tab: input.Command(shift ? UiCommand.Previous : UiCommand.Next); break;
                case KeyboardKey.M: mute++; break;
                case KeyboardKey.F11: fullScreen++; break;
                case KeyboardKey.F12: shots++; break;
            }
        }

        // A click that began and ended between two frames leaves the button's state as it was: the
        // system's own count of presses still has it (and a release alone is one whose press was missed).
        bool mouseDown = devices.MouseDown;
        bool unseenClick = devices.MouseClicks > 0 && !mouseDown && !mouseHeld && !devices.MousePressed;
        bool mousePress = devices.MousePressed || (mouseDown && !mouseHeld) || (devices.MouseReleased && !mouseHeld) || unseenClick;
        mouseHeld = mouseDown;

        bool spaceDown = devices.IsKeyDown(KeyboardKey.Space);
        bool spacePress = spaceTapped || (spaceDown && !spaceHeld);
        spaceHeld = spaceDown;

        bool padPress = ReadPads(devices, input, out bool padDown);
        padHeld = padDown;

        bool pressed = mousePress || spacePress || padPress;
        if (pressed)
        {
            input.Press(byPointer: mousePress && !spacePress && !padPress);
        }

        bool nowHeld = mouseHeld || spaceHeld || padHeld;
        if (!nowHeld && (held || pressed))
        {
            input.Release();
        }

        held = nowHeld;
        return new WindowKeys(mute, fullScreen, shots);
    }

    // Every pad that is plugged in now; true when a south button went down this frame.
    private bool ReadPads(IInputDevices devices, InputState input, out bool southDown)
    {
        southDown = false;
        bool pressed = false;
        int slots = Math.Min(devices.PadSlots, MaxPads);
        for (int pad = 0; pad < slots; pad++)
        {
            if (!devices.IsPadAvailable(pad))
            {
                stickHeld[pad] = null;
                continue;
            }

            southDown |= devices.IsPadButtonDown(pad, GamepadButton.RightFaceDown);
            pressed |= devices.IsPadButtonPressed(pad, GamepadButton.RightFaceDown);
            if (devices.IsPadButtonPressed(pad, GamepadButton.MiddleRight)) input.Command(UiCommand.Pause);
            if (devices.IsPadButtonPressed(pad, GamepadButton.RightFaceRight)) input.Command(UiCommand.Back);
            if (devices.IsPadButtonPressed(pad, GamepadButton.LeftFaceUp)) input.Command(UiCommand.Up);
            if (devices.IsPadButtonPressed(pad, GamepadButton.LeftFaceDown)) input.Command(UiCommand.Down);
            if (devices.IsPadButtonPressed(pad, GamepadButton.LeftFaceLeft)) input.Command(UiCommand.Left);
            if (devices.IsPadButtonPressed(pad, GamepadButton.LeftFaceRight)) input.Command(UiCommand.Right);
            ReadStick(devices, input, pad);
        }

        return pressed;
    }

    // One command per push of the stick: it must come back near the middle before the next.
    private void ReadStick(IInputDevices devices, InputState input, int pad)
    {
        float x = devices.PadAxis(pad, GamepadAxis.LeftX), y = devices.PadAxis(pad, GamepadAxis.LeftY);
        float lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (stickHeld[pad] is not null)
        {
            if (lean < StickRest) stickHeld[pad] = null;
            return;
        }

        if (lean < StickPush) return;
        // The stick's y grows downwards.
        var way = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? UiCommand.Right : UiCommand.Left) : (y > 0 ? UiCommand.Down : UiCommand.Up);
        stickHeld[pad] = way;
        input.Command(way);
    }
}
