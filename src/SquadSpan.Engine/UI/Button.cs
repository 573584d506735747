using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>
/// A pressable element; <see cref="onClick"/> is raised when the primary press that began over it is
/// released over it, or when a key or pad button presses it while it has the focus. Needs a
/// <see cref="RectTransform"/> under a <see cref="Canvas"/>.
/// </summary>
public sealed class Button : Component
{
    public readonly Signal onClick = new();

    public bool interactable = true;

    /// <summary>Pressed by Back (Esc, the pad's east button) while its page is up.</summary>
    public bool cancel;

    /// <summary>Tint the renderer may apply to the button's image while it is held.</summary>
    public Rgba pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Buttons.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Buttons.Remove(this);
}
