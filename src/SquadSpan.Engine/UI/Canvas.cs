namespace SquadSpan.Engine.UI;

/// <summary>A screen-space canvas: its children are laid out in reference pixels scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public Vec2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw in this order, lower first.</summary>
    public int sortingOrder;
}
