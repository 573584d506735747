namespace SquadSpan.Rendering;

/// <summary>A rectangle of the overlay atlas in texture coordinates (v down, as the image rows run).</summary>
internal readonly record struct AtlasCell(float U0, float V0, float U1, float V1);
