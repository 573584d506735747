namespace SquadSpan.Engine.UI;

/// <summary>
/// An element of the user interface under a screen point: its node (check its layer), the component
/// that took the hit, its screen rectangle and the flags its canvas groups give it.
/// </summary>
public readonly record struct UIHit(SceneNode Node, Component Element, UIRect ScreenRect, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>True when the hit node is on the layer "UI".</summary>
    public bool IsOnUILayer => Node.Layer == Layers.UI;
}
