namespace SquadSpan.Rendering;

/// <summary>
/// One glyph in the overlay atlas. Left, Top, Width and Height place its quad (bitmap and margin) in
/// pixels at the font's base size, from the pen position and the line's top; Advance moves the pen.
/// </summary>
internal readonly record struct GlyphCell(AtlasCell Cell, float Left, float Top, float Width, float Height, float Advance, bool Visible);
