namespace SquadSpan.Engine.UI;

/// <summary>Fades and switches input for a subtree of the user interface.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;
}
