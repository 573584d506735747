namespace SquadSpan.Rendering;

/// <summary>Text at a world point, facing the camera; its height is in world units.</summary>
internal readonly record struct WorldText(Vec3 Position, string Text, float WorldHeight, Vector4 Color, Vector2 Pivot, Vector4 Outline);
