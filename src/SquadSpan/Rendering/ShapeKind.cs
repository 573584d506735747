namespace SquadSpan.Rendering;

/// <summary>The shapes the renderer holds one GPU mesh for.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Wedge,
}
