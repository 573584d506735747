using Raylib_cs;

namespace SquadSpan.App;

/// <summary>The real devices, through the window library; only valid while the window is open.</summary>
internal sealed class RaylibDevices : IInputDevices, IDisposable
{
    // The library's own limit of pads.
    private const int Slots = 4;

    private readonly X11Clicks clicks = X11Clicks.Open(null);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool MouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    public int PadSlots => Slots;

    // Read once a frame; presses elsewhere on the desktop are not the game's.
    public int MouseClicks
    {
        get
        {
            int presses = clicks.TakePresses();
            return Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? presses : 0;
        }
    }

    public void Dispose() => clicks.Dispose();

    public KeyboardKey NextKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    // Asked every frame, so a pad plugged in mid-game answers at once.
    public bool IsPadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsPadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool IsPadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
