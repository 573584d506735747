namespace SquadSpan.Engine.Rendering;

/// <summary>The simple shapes a <see cref="MeshRenderer"/> draws; each spans one unit at scale 1.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Cone,
    Wedge,
}
