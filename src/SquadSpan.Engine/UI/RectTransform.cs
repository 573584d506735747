namespace SquadSpan.Engine.UI;

/// <summary>A rectangle of the user interface, placed by anchors, a pivot and an anchored position (reference pixels).</summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);

    public Vec2 anchorMax = new(0.5f, 0.5f);

    public Vec2 pivot = new(0.5f, 0.5f);

    public Vec2 anchoredPosition;

    public Vec2 sizeDelta = new(100f, 100f);
}
