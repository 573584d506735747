/*
 * Collects a shape's vertices and triangles in lists, then flattens them into the plain arrays
 * that GpuMesh uploads. Shape builders call AddVertex first and pass the indices it returns to
 * AddTriangle or AddQuad.
 */
namespace SquadSpan.Rendering;

/// <summary>Vertices and triangles of one shape, built on the CPU before upload.</summary>
internal sealed class MeshData
{
    /// <summary>
    /// Positions, normals and texture coordinates run in parallel: entry i of each belongs to
    /// vertex i, so they must grow together.
    /// </summary>
    private readonly List<Vec3> positions = [];
    private readonly List<Vec3> normals = [];
    private readonly List<Vec2> texCoords = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv = default)
    {
        // Indices are stored as ushort; stopping at 65535 vertices makes 65534 the highest index.
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A shape mesh is limited to 65535 vertices.");
        }

        positions.Add(position);
        normals.Add(Vector3Normalize(normal));
        texCoords.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a quad a-b-c-d wound counter-clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        // Both halves share the diagonal a-c and keep the quad's winding: corners 0, 1, 2, 3 give
        // triangles 0-1-2 and 0-2-3.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public float[] PositionArray() => Flatten(positions);

    public float[] NormalArray() => Flatten(normals);

    public float[] TexCoordArray()
    {
        var result = new float[texCoords.Count * 2];
        for (int i = 0; i < texCoords.Count; i++)
        {
            result[(i * 2) + 0] = texCoords[i].X;
            result[(i * 2) + 1] = texCoords[i].Y;
        }

        return result;
    }

    public ushort[] IndexArray() => [.. indices];

    public Vec3 Position(int i) => positions[i];

    public Vec3 Normal(int i) => normals[i];

    private static float[] Flatten(List<Vec3> list)
    {
        var result = new float[list.Count * 3];
        for (int i = 0; i < list.Count; i++)
        {
            // Vertex i takes floats 3i to 3i + 2, so vertex 2 sits at 6, 7 and 8, matching the
            // three components GpuMesh declares.
            result[(i * 3) + 0] = list[i].X;
            result[(i * 3) + 1] = list[i].Y;
            result[(i * 3) + 2] = list[i].Z;
        }

        return result;
    }

    private static Vec3 Vector3Normalize(Vec3 v)
    {
        float length = v.Length();
        // A normal of almost no length has no direction, and dividing by zero would give NaN, so
        // it becomes straight up (0, 1, 0).
        return length > 1e-6f ? v / length : Vec3.UnitY;
    }
}
