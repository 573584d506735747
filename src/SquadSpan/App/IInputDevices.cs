using Raylib_cs;

namespace SquadSpan.App;

/// <summary>
/// What the keyboard, mouse and pads report in a frame, as the window library gives it. The window
/// reads the real devices; tests give scripted ones, and both go through <see cref="DeviceInput"/>.
/// </summary>
internal interface IInputDevices
{
    /// <summary>The next key pressed since the last frame, in order; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKey();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The pointer in window pixels from the top left.</summary>
    Vector2 MousePosition { get; }

    bool MouseDown { get; }

    bool MousePressed { get; }

    bool MouseReleased { get; }

    /// <summary>
    /// Left-button presses the system itself reported since the last frame, over the window; they keep a
    /// click that went down and up between two frames, which the button's state above never shows.
    /// </summary>
    int MouseClicks { get; }

    /// <summary>Pads that may be plugged in: 0 to this count less one.</summary>
    int PadSlots { get; }

    bool IsPadAvailable(int pad);

    bool IsPadButtonDown(int pad, GamepadButton button);

    bool IsPadButtonPressed(int pad, GamepadButton button);

    float PadAxis(int pad, GamepadAxis axis);
}
