namespace SquadSpan.Rendering;

/// <summary>One unit shape placed by a world matrix; a texture of 0 means plain colour.</summary>
internal readonly record struct ShapeItem(ShapeKind Kind, Matrix4x4 World, Vector4 Color, uint Texture, bool Lit);
