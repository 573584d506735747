namespace SquadSpan.Engine.UI;

/// <summary>
/// One element of the user interface to draw, in screen pixels from the bottom left.
/// <see cref="Alpha"/> is the product of the canvas groups above it (multiply it into the element's colour);
/// <see cref="PixelScale"/> turns reference pixels (font sizes, corner radii) into screen pixels.
/// </summary>
public readonly record struct UIDrawItem(
    UIDrawKind Kind,
    Component Element,
    RectTransform? Rect,
    UIRect ScreenRect,
    float Alpha,
    float PixelScale,
    int SortingOrder)
{
    public UIImage? Image => Element as UIImage;

    public UIText? Text => Element as UIText;

    public Slider? Slider => Element as Slider;
}
