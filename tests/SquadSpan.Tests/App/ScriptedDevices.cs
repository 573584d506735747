using Raylib_cs;
using SquadSpan.App;

namespace SquadSpan.Tests.App;

/// <summary>Devices a test plays: what it sets holds for the next frame read; presses and queued keys last one read.</summary>
internal sealed class ScriptedDevices : IInputDevices
{
    private readonly Queue<KeyboardKey> keys = new();
    private readonly HashSet<KeyboardKey> down = [];
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly HashSet<GamepadButton> padPressed = [];
    private readonly Dictionary<GamepadAxis, float> axes = [];

    public Vector2 MousePosition { get; set; }

    public bool MouseDown { get; set; }

    public bool MousePressed { get; set; }

    public bool MouseReleased { get; set; }

    public int MouseClicks { get; set; }

    /// <summary>Pad 0 is plugged in.</summary>
    public bool PadPlugged { get; set; }

    public int PadSlots => 4;

    /// <summary>A key pressed and let go before the frame: it is only in the queue.</summary>
    public void Tap(KeyboardKey key) => keys.Enqueue(key);

    public void Hold(KeyboardKey key)
    {
        keys.Enqueue(key);
        down.Add(key);
    }

    public void Let(KeyboardKey key) => down.Remove(key);

    /// <summary>A pad button pressed this frame and let go by the next.</summary>
    public void PadTap(GamepadButton button) => padPressed.Add(button);

    public void PadHold(GamepadButton button)
    {
        padPressed.Add(button);
        padDown.Add(button);
    }

    public void PadLet(GamepadButton button) => padDown.Remove(button);

    public void Stick(float x, float y)
    {
        axes[GamepadAxis.LeftX] = x;
        axes[GamepadAxis.LeftY] = y;
    }

    /// <summary>Called after each read: edges last one frame.</summary>
    public void EndFrame()
    {
        keys.Clear();
        padPressed.Clear();
        MousePressed = false;
        MouseReleased = false;
        MouseClicks = 0;
    }

    public KeyboardKey NextKey() => keys.Count > 0 ? keys.Dequeue() : KeyboardKey.Null;

    public bool IsKeyDown(KeyboardKey key) => down.Contains(key);

    public bool IsPadAvailable(int pad) => pad == 0 && PadPlugged;

    public bool IsPadButtonDown(int pad, GamepadButton button) => IsPadAvailable(pad) && padDown.Contains(button);

    public bool IsPadButtonPressed(int pad, GamepadButton button) => IsPadAvailable(pad) && padPressed.Contains(button);

    public float PadAxis(int pad, GamepadAxis axis) => IsPadAvailable(pad) && axes.TryGetValue(axis, out float v) ? v : 0f;
}
