namespace SquadSpan.Engine.UI;

/// <summary>
/// A pressable element; <see cref="onClick"/> is raised when the primary press that began over it is
/// released over it. Needs a <see cref="RectTransform"/> under a <see cref="Canvas"/>.
/// </summary>
public sealed class Button : Component
{
    public readonly Signal onClick = new();

    public bool interactable = true;

    /// <summary>Tint the renderer may apply to the button's image while it is held.</summary>
    public Rgba pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }
}
