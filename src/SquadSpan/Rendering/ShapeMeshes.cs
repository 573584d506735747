namespace SquadSpan.Rendering;

/// <summary>
/// Low-polygon unit shapes: box of side 1, sphere of diameter 1, capsule and cylinder of height 2 and
/// radius 0.5 along y, cone of height 1 and base radius 0.5, plane of 1x1 in xz facing +y and quad of 1x1
/// in xy. Soldiers are small on screen, so few facets read as round; software GL pays per triangle.
/// </summary>
internal static class ShapeMeshes
{
    /// <summary>Levels of detail, finest first; boxes have a level of their own only at the last one.</summary>
    public const int LodCount = 4;

    /// <summary>Projected radius in pixels above which a shape uses level 0, then level 1, then level 2.</summary>
    public static readonly float[] LodPixelRadius = [40f, 12f, 6f];

    /// <summary>
    /// Below this projected radius a shape covers a few pixels at most and is left out: a distant
    /// soldier's hands and sword guard cost as many vertices as his body and cannot be seen.
    /// </summary>
    public const float CullPixelRadius = 1.5f;

    private static readonly int[] Segments = [12, 8, 6, 4];

    public static int KindCount => 8;

    /// <summary>Radius of the sphere that bounds the unit shape.</summary>
    public static float BoundingRadius(ShapeKind kind) => kind switch
    {
        ShapeKind.Box or ShapeKind.Wedge => 0.87f,
        ShapeKind.Sphere => 0.5f,
        ShapeKind.Capsule or ShapeKind.Cylinder => 1.12f,
        ShapeKind.Cone => 0.71f,
        _ => 0.71f,
    };

    /// <summary>Whether the shape has coarser versions for small sizes on screen.</summary>
    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Cylinder or ShapeKind.Cone;

    /// <summary>Whether <paramref name="lod"/> has a mesh of its own for <paramref name="kind"/> (else the next finer one serves).</summary>
    public static bool HasLevel(ShapeKind kind, int lod) => lod == 0 || IsRound(kind) || (kind == ShapeKind.Box && lod == LodCount - 1);

    public static MeshData Build(ShapeKind kind, int lod = 0)
    {
        int segments = Segments[Math.Clamp(lod, 0, LodCount - 1)];
        return kind switch
        {
            ShapeKind.Box => lod == LodCount - 1 ? SmallBox() : Box(),
            ShapeKind.Sphere => Sphere(segments, lod == LodCount - 1 ? 2 : Math.Max(4, (segments / 2) + 1)),
            ShapeKind.Capsule => Capsule(segments, lod == 0 ? 3 : lod == 1 ? 2 : 1),
            ShapeKind.Cylinder => Cylinder(segments),
            ShapeKind.Cone => Cone(segments),
            ShapeKind.Plane => Plane(),
            ShapeKind.Quad => Quad(),
            ShapeKind.Wedge => Wedge(),
            _ => Box(),
        };
    }

    /// <summary>
    /// A box of 8 shared corners instead of 24 face vertices, for a few pixels on screen: its corners
    /// light as if rounded, which nobody sees at that size, and it costs a third of the vertex work.
    /// </summary>
    public static MeshData SmallBox()
    {
        var mesh = new MeshData();
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            mesh.AddVertex(corner, Vec3.Normalize(corner));
        }

        // Each face as corner indices, counter-clockwise seen from outside, as the flat box winds them.
        mesh.AddQuad(1, 3, 7, 5); // +x
        mesh.AddQuad(0, 4, 6, 2); // -x
        mesh.AddQuad(2, 6, 7, 3); // +y
        mesh.AddQuad(0, 1, 5, 4); // -y
        mesh.AddQuad(4, 5, 7, 6); // +z
        mesh.AddQuad(0, 2, 3, 1); // -z
        return mesh;
    }

    public static MeshData Box()
    {
        var mesh = new MeshData();
        Face(mesh, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ);
        Face(mesh, -Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY);
        Face(mesh, Vec3.UnitY, Vec3.UnitZ, Vec3.UnitX);
        Face(mesh, -Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ);
        Face(mesh, Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY);
        Face(mesh, -Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX);
        return mesh;
    }

    public static MeshData Sphere(int segments, int stacks)
    {
        var rings = new List<Vector4>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = (-MathF.PI / 2) + (MathF.PI * i / stacks);
            float c = MathF.Cos(phi);
            float s = MathF.Sin(phi);
            rings.Add(new Vector4(i == 0 || i == stacks ? 0 : 0.5f * c, 0.5f * s, c, s));
        }

        var mesh = new MeshData();
        Lathe(mesh, rings, segments);
        return mesh;
    }

    public static MeshData Capsule(int segments, int hemisphereRings)
    {
        var rings = new List<Vector4>();
        for (int half = 0; half < 2; half++)
        {
            float centre = half == 0 ? -0.5f : 0.5f;
            for (int i = 0; i <= hemisphereRings; i++)
            {
                float t = (float)i / hemisphereRings;
                float phi = half == 0 ? (-MathF.PI / 2) + (t * MathF.PI / 2) : t * MathF.PI / 2;
                float c = MathF.Cos(phi);
                float s = MathF.Sin(phi);
                bool pole = (half == 0 && i == 0) || (half == 1 && i == hemisphereRings);
                rings.Add(new Vector4(pole ? 0 : 0.5f * c, centre + (0.5f * s), c, s));
            }
        }

        var mesh = new MeshData();
        Lathe(mesh, rings, segments);
        return mesh;
    }

    public static MeshData Cylinder(int segments)
    {
        var mesh = new MeshData();
        Lathe(mesh, [new Vector4(0.5f, -1, 1, 0), new Vector4(0.5f, 1, 1, 0)], segments);
        Cap(mesh, segments, 1, 0.5f, true);
        Cap(mesh, segments, -1, 0.5f, false);
        return mesh;
    }

    public static MeshData Cone(int segments)
    {
        var mesh = new MeshData();
        var slant = Vector2.Normalize(new Vector2(1, 0.5f));
        Lathe(mesh, [new Vector4(0.5f, -0.5f, slant.X, slant.Y), new Vector4(0, 0.5f, slant.X, slant.Y)], segments);
        Cap(mesh, segments, -0.5f, 0.5f, false);
        return mesh;
    }

    public static MeshData Plane()
    {
        var mesh = new MeshData();
        Vec3 a = new(-0.5f, 0, -0.5f), b = new(-0.5f, 0, 0.5f), c = new(0.5f, 0, 0.5f), d = new(0.5f, 0, -0.5f);
        TwoSided(mesh, a, b, c, d, Vec3.UnitY);
        return mesh;
    }

    /// <summary>A ramp in the unit box: full height at z = +0.5, falling to nothing at z = -0.5.</summary>
    public static MeshData Wedge()
    {
        var mesh = new MeshData();
        Vec3 b0 = new(-0.5f, -0.5f, -0.5f), b1 = new(0.5f, -0.5f, -0.5f), b2 = new(0.5f, -0.5f, 0.5f), b3 = new(-0.5f, -0.5f, 0.5f);
        Vec3 t2 = new(0.5f, 0.5f, 0.5f), t3 = new(-0.5f, 0.5f, 0.5f);
        Flat(mesh, -Vec3.UnitY, b0, b1, b2, b3);
        Flat(mesh, Vec3.UnitZ, b3, b2, t2, t3);
        Flat(mesh, Vec3.Normalize(new Vec3(0, 1, -1)), b0, t3, t2, b1);
        Triangle(mesh, Vec3.UnitX, b1, t2, b2);
        Triangle(mesh, -Vec3.UnitX, b0, b3, t3);
        return mesh;
    }

    public static MeshData Quad()
    {
        var mesh = new MeshData();
        Vec3 a = new(-0.5f, -0.5f, 0), b = new(-0.5f, 0.5f, 0), c = new(0.5f, 0.5f, 0), d = new(0.5f, -0.5f, 0);
        TwoSided(mesh, a, b, c, d, -Vec3.UnitZ);
        return mesh;
    }

    // One side of the box: normal n, and u, v with cross(u, v) = n.
    private static void Face(MeshData mesh, Vec3 n, Vec3 u, Vec3 v)
    {
        Vec3 c = n * 0.5f;
        int a = mesh.AddVertex(c - ((u + v) * 0.5f), n, new Vec2(0, 1));
        int b = mesh.AddVertex(c + ((u - v) * 0.5f), n, new Vec2(1, 1));
        int d = mesh.AddVertex(c + ((u + v) * 0.5f), n, new Vec2(1, 0));
        int e = mesh.AddVertex(c + ((v - u) * 0.5f), n, new Vec2(0, 0));
        mesh.AddQuad(a, b, d, e);
    }

    // Rings from bottom to top as (radius, y, normal radial, normal y), revolved about the y axis.
    private static void Lathe(MeshData mesh, List<Vector4> rings, int segments)
    {
        int first = mesh.VertexCount;
        for (int i = 0; i < rings.Count; i++)
        {
            Vector4 ring = rings[i];
            for (int j = 0; j < segments; j++)
            {
                float theta = MathF.Tau * j / segments;
                float c = MathF.Cos(theta);
                float s = -MathF.Sin(theta);
                mesh.AddVertex(new Vec3(ring.X * c, ring.Y, ring.X * s), new Vec3(ring.Z * c, ring.W, ring.Z * s));
            }
        }

        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int next = (j + 1) % segments;
                int a = first + (i * segments) + j;
                int b = first + (i * segments) + next;
                int c = first + ((i + 1) * segments) + next;
                int d = first + ((i + 1) * segments) + j;
                if (rings[i].X == 0)
                {
                    mesh.AddTriangle(a, c, d);
                }
                else if (rings[i + 1].X == 0)
                {
                    mesh.AddTriangle(a, b, c);
                }
                else
                {
                    mesh.AddQuad(a, b, c, d);
                }
            }
        }
    }

    private static void Cap(MeshData mesh, int segments, float y, float radius, bool up)
    {
        var n = up ? Vec3.UnitY : -Vec3.UnitY;
        int centre = mesh.AddVertex(new Vec3(0, y, 0), n);
        int first = mesh.VertexCount;
        for (int j = 0; j < segments; j++)
        {
            float theta = MathF.Tau * j / segments;
            mesh.AddVertex(new Vec3(radius * MathF.Cos(theta), y, -radius * MathF.Sin(theta)), n);
        }

        for (int j = 0; j < segments; j++)
        {
            int a = first + j;
            int b = first + ((j + 1) % segments);
            if (up)
            {
                mesh.AddTriangle(centre, a, b);
            }
            else
            {
                mesh.AddTriangle(centre, b, a);
            }
        }
    }

    // A quad wound counter-clockwise seen from the side its normal points to.
    private static void Flat(MeshData mesh, Vec3 n, Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        int fa = mesh.AddVertex(a, n), fb = mesh.AddVertex(b, n), fc = mesh.AddVertex(c, n), fd = mesh.AddVertex(d, n);
        if (Vec3.Dot(Vec3.Cross(b - a, c - a), n) >= 0)
        {
            mesh.AddQuad(fa, fb, fc, fd);
        }
        else
        {
            mesh.AddQuad(fa, fd, fc, fb);
        }
    }

    private static void Triangle(MeshData mesh, Vec3 n, Vec3 a, Vec3 b, Vec3 c)
    {
        int fa = mesh.AddVertex(a, n), fb = mesh.AddVertex(b, n), fc = mesh.AddVertex(c, n);
        if (Vec3.Dot(Vec3.Cross(b - a, c - a), n) >= 0)
        {
            mesh.AddTriangle(fa, fb, fc);
        }
        else
        {
            mesh.AddTriangle(fa, fc, fb);
        }
    }

    // A flat quad seen from both sides; texture v runs down the image.
    private static void TwoSided(MeshData mesh, Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 n)
    {
        Vec2 ua = new(0, 1), ub = new(0, 0), uc = new(1, 0), ud = new(1, 1);
        int fa = mesh.AddVertex(a, n, ua), fb = mesh.AddVertex(b, n, ub), fc = mesh.AddVertex(c, n, uc), fd = mesh.AddVertex(d, n, ud);
        mesh.AddQuad(fa, fb, fc, fd);
        int ba = mesh.AddVertex(a, -n, ua), bb = mesh.AddVertex(b, -n, ub), bc = mesh.AddVertex(c, -n, uc), bd = mesh.AddVertex(d, -n, ud);
        mesh.AddQuad(ba, bd, bc, bb);
    }
}
