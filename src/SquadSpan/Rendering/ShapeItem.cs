namespace SquadSpan.Rendering;

/// <summary>
/// One unit shape placed by a world matrix; a texture of 0 means plain colour. <paramref name="Figure"/> is
/// the number (from 1) of the animated figure the shape belongs to in its draw list, 0 for none.
/// </summary>
internal readonly record struct ShapeItem(ShapeKind Kind, Matrix4x4 World, Vector4 Color, uint Texture, bool Lit, int Figure = 0);
