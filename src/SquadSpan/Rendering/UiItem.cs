using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>One screen-space element; the rectangle's origin is its bottom-left corner, pixels from the
/// bottom left of the window.</summary>
internal readonly record struct UiItem(UiItemKind Kind, Rectangle Rect, Vector4 Color, string? Text, float Size, Vector2 Alignment, uint Texture, Vector4 Outline);
