/*
 * Puts one shape's geometry in GPU buffers and draws many copies of it with a single call. The
 * constructor records three vertex buffers and the index buffer in a vertex array; DrawInstanced
 * then points further attributes at the caller's instance buffer, which must be laid out as
 * InstanceData. The fixed attribute locations have to agree with those of the vertex shader in
 * use. Construction, drawing and Dispose all need the GL context.
 */
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>A shape uploaded once (positions, texture coordinates, normals, indices) and drawn instanced.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;
    public const uint TransformLocation = 4;

    private readonly uint vao;
    private readonly uint[] buffers = new uint[4];

    public GpuMesh(MeshData data)
    {
        IndexCount = data.IndexCount;
        TriangleCount = data.TriangleCount;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        buffers[0] = Upload(data.PositionArray(), PositionLocation, 3);
        buffers[1] = Upload(data.TexCoordArray(), TexCoordLocation, 2);
        buffers[2] = Upload(data.NormalArray(), NormalLocation, 3);
        ushort[] indices = data.IndexArray();
        fixed (ushort* p = indices)
        {
            // The vertex array remembers the element buffer bound while it is enabled, so this
            // load must come before DisableVertexArray.
            buffers[3] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    public int IndexCount { get; }

    public int TriangleCount { get; }

    /// <summary>Draws <paramref name="count"/> instances starting at <paramref name="first"/> of the
    /// buffer. The shader must already be enabled.</summary>
    public void DrawInstanced(uint instanceVbo, int first, int count)
    {
        if (count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceVbo);
        // The draw call takes no first instance, so the start is reached by shifting the attribute
        // offsets on each draw.
        int baseOffset = first * InstanceData.Stride;
        for (uint column = 0; column < 4; column++)
        {
            // A matrix attribute fills four consecutive locations, here 4 to 7, one 16-byte column
            // each. With first = 2, column 2 starts at byte 2 * 80 + 32 = 192.
            uint location = TransformLocation + column;
            Rlgl.SetVertexAttribute(location, 4, NativeGl.Float, false, InstanceData.Stride, baseOffset + (int)(column * 16));
            Rlgl.EnableVertexAttribute(location);
            // Divisor 1 advances the attribute once per instance instead of once per vertex.
            NativeGl.SetVertexAttributeDivisor(location, 1);
        }

        // The colour follows the 64 bytes of the matrix.
        Rlgl.SetVertexAttribute(ColorLocation, 4, NativeGl.Float, false, InstanceData.Stride, baseOffset + 64);
        Rlgl.EnableVertexAttribute(ColorLocation);
        NativeGl.SetVertexAttributeDivisor(ColorLocation, 1);
        NativeGl.DrawElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (uint id in buffers)
        {
            if (id != 0)
            {
                NativeGl.UnloadVertexBuffer(id);
            }
        }

        NativeGl.UnloadVertexArray(vao);
    }

    private static uint Upload(float[] values, uint location, int components)
    {
        uint id;
        fixed (float* p = values)
        {
            id = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(location, components, NativeGl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }
}
