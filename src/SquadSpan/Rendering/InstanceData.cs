using System.Runtime.InteropServices;

namespace SquadSpan.Rendering;

/// <summary>One instance as the shader reads it: the world matrix (System.Numerics layout, which is GL's
/// column-major layout of the column-vector matrix), then the colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 80;

    public Matrix4x4 World;
    public Vector4 Color;

    public InstanceData(in Matrix4x4 world, Vector4 color)
    {
        World = world;
        Color = color;
    }
}
