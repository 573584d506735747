namespace SquadSpan.Engine.UI;

/// <summary>A pressable element; <see cref="onClick"/> is raised on a click.</summary>
public sealed class Button : Component
{
    public readonly Signal onClick = new();

    public bool interactable = true;
}
