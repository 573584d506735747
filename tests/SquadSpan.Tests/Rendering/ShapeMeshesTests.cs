/*
 * Checks the meshes that ShapeMeshes.Build makes at different levels of detail. ClosedShapes pairs
 * four closed shapes with the levels HasLevel accepts, and the theory tests the winding of each
 * pair's triangles. A separate test compares the first and last box levels by their vertex and
 * triangle counts.
 */
using SquadSpan.Rendering;

namespace SquadSpan.Tests.Rendering;

public class ShapeMeshesTests
{
    public static TheoryData<int, int> ClosedShapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var kind in new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule, ShapeKind.Cylinder })
        {
            for (int lod = 0; lod < ShapeMeshes.LodCount; lod++)
            {
                if (ShapeMeshes.HasLevel(kind, lod)) data.Add((int)kind, lod);
            }
        }

        return data;
    }

    // Back faces are culled, so a face wound the wrong way is a hole in the shape.
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_level_of_a_closed_shape_winds_its_faces_outwards(int shape, int lod)
    {
        var kind = (ShapeKind)shape;
        var mesh = ShapeMeshes.Build(kind, lod);
        var indices = mesh.IndexArray();
        Assert.NotEmpty(indices);
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vec3 a = mesh.Position(indices[i]), b = mesh.Position(indices[i + 1]), c = mesh.Position(indices[i + 2]);
            // The cross product gives the side the triangle faces, and its dot with the centroid
            // is positive when that side points away from the origin. Corners (0,0,1), (1,0,1),
            // (0,1,1) give normal (0,0,1) and a dot of 1; swapping two corners gives -1. This
            // relies on the shape surrounding the origin.
            var normal = Vec3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) continue; // a sliver at a pole
            Assert.True(Vec3.Dot(normal, (a + b + c) / 3f) > 0f, $"{kind} level {lod}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_far_box_costs_a_third_of_the_vertices_of_the_near_one()
    {
        var near = ShapeMeshes.Build(ShapeKind.Box, 0);
        var far = ShapeMeshes.Build(ShapeKind.Box, ShapeMeshes.LodCount - 1);
        // 24 is four corners for each of six faces; 8 is one for each corner of the box.
        Assert.Equal(24, near.VertexCount);
        Assert.Equal(8, far.VertexCount);
        Assert.Equal(near.TriangleCount, far.TriangleCount);
    }
}
