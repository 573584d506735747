namespace SquadSpan.Rendering;

/// <summary>A polyline stored as a range of the draw list's points; width in world units.</summary>
internal readonly record struct LineStrip(int First, int Count, float Width, Vector4 Color);
