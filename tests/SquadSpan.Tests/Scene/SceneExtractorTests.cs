/*
 * Checks what SceneExtractor makes of a scene: the camera view and background kept on the
 * extractor itself, and the shapes, texts and line strips written to a DrawList. Apart from the
 * test with an empty runtime, the tests build a small scene inside Runtime.Build, call Extract
 * once without stepping the runtime, and then read both objects. The expected numbers follow by
 * hand from the positions, sizes, scales and colours set in the scene.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Tests.Scene;

public class SceneExtractorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so neither object carries
    /// anything over from another test.
    /// </summary>
    private readonly SceneExtractor extractor = new();
    private readonly DrawList list = new();

    [Fact]
    public void The_main_camera_becomes_the_view_and_its_colour_the_background()
    {
        var rt = SmallScene.NewRuntime(400, 800);
        // Assigned inside the callback, which has run by the time Build returns, so the asserts
        // can compare the view with the very component that produced it.
        Camera camera = null!;
        rt.Build(r =>
        {
            // The camera that is not the main one is built first, so an extractor that simply took
            // the first camera would report (9, 9, 9) and fail.
            var other = SmallScene.Camera(r, new Vec3(9, 9, 9), Vec3.Zero);
            other.isMain = false;
            camera = SmallScene.Camera(r, new Vec3(0, 5, -10), Vec3.Zero);
            camera.orthographic = true;
            camera.orthographicSize = 7;
            camera.backgroundColor = new Rgba(0.1f, 0.2f, 0.3f, 0.5f);
        });

        extractor.Extract(rt, list);

        Assert.True(extractor.HasCamera);
        CameraView view = extractor.Camera;
        Assert.Equal(camera.Node.Position, view.Position);
        Assert.True(view.Orthographic);
        Assert.Equal(7, view.OrthographicSize);
        Assert.Equal((400, 800), (view.Width, view.Height));
        // The camera's alpha of 0.5 does not come through: the background is opaque.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), extractor.Background);

        // The view and the engine's camera agree on where a point lands on screen.
        var point = new Vec3(2, 1, 3);
        Vec3 mine = view.WorldToScreen(point), engine = camera.WorldToScreenPoint(point);
        Assert.Equal(engine.X, mine.X, 2);
        Assert.Equal(engine.Y, mine.Y, 2);
    }

    [Fact]
    public void Without_a_camera_the_frame_still_has_a_view()
    {
        var rt = SmallScene.NewRuntime();
        extractor.Extract(rt, list);
        Assert.False(extractor.HasCamera);
        Assert.Equal(SceneExtractor.NoCameraBackground, extractor.Background);
        Assert.Equal(0, list.ShapeCount);
    }

    /// <summary>
    /// The last value is the vertical scale that makes the renderer's mesh one unit tall. It is 0.5
    /// where that mesh is two units tall, so a capsule 8 units high gets a scale of 4.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, "Box", 1f)]
    [InlineData(MeshShape.Sphere, "Sphere", 1f)]
    [InlineData(MeshShape.Capsule, "Capsule", 0.5f)]
    [InlineData(MeshShape.Cylinder, "Cylinder", 0.5f)]
    [InlineData(MeshShape.Plane, "Plane", 1f)]
    [InlineData(MeshShape.Cone, "Cone", 1f)]
    [InlineData(MeshShape.Wedge, "Wedge", 1f)]
    public void Each_shape_is_drawn_one_unit_tall_at_size_one(MeshShape shape, string kind, float unitScaleY)
    {
        var rt = SmallScene.NewRuntime();
        rt.Build(r =>
        {
            var mesh = SmallScene.Shape(r, shape, new Vec3(1, 2, 3), new Vec3(2, 4, 2), SmallScene.Red);
            mesh.offset = new Vec3(0, 0.5f, 0);
            mesh.Node.LocalScale = new Vec3(1, 2, 1);
        });

        extractor.Extract(rt, list);

        ShapeItem item = Assert.Single(list.Shapes.ToArray());
        // Compared by name, so the kind must be spelled like the mesh shape, whatever the numeric
        // values of the two enums.
        Assert.Equal(kind, item.Kind.ToString());
        Assert.Equal(new Vector4(0.95f, 0.2f, 0.2f, 1), item.Color);

        // Size 4 times node scale 2, over the renderer's own height for the shape.
        Assert.Equal(8 * unitScaleY, item.World.M22, 4);
        // The offset is scaled by the node but not by the mesh size: y = 2 + 0.5 * 2 = 3.
        Assert.Equal(new Vec3(1, 3, 3), item.World.Translation);
    }

    /// <summary>
    /// Only the first box may survive; the other shapes are each ruled out by a different cause, so
    /// a count of 2 means one of those checks is broken.
    /// </summary>
    [Fact]
    public void Hidden_disabled_and_clear_things_are_left_out()
    {
        var rt = SmallScene.NewRuntime();
        rt.Build(r =>
        {
            SmallScene.Shape(r, MeshShape.Box, Vec3.Zero, Vec3.One, SmallScene.Red);
            SmallScene.Shape(r, MeshShape.Box, Vec3.Zero, Vec3.One, SmallScene.Red).Node.SetActive(false);
            SmallScene.Shape(r, MeshShape.Box, Vec3.Zero, Vec3.One, SmallScene.Red).Enabled = false;
            SmallScene.Shape(r, MeshShape.Box, Vec3.Zero, Vec3.One, SmallScene.Red.WithAlpha(0));
            var parent = r.CreateNode("Hidden parent");
            SmallScene.Shape(r, MeshShape.Sphere, Vec3.Zero, Vec3.One, SmallScene.Blue, parent);
            // The sphere's own node and renderer stay on, so it can only be left out by looking at
            // its ancestors.
            parent.SetActive(false);
            var label = r.CreateNode("Label").AddComponent<TextLabel>();
            label.text = "";
        });

        extractor.Extract(rt, list);

        Assert.Equal(1, list.ShapeCount);
        Assert.Equal(0, list.TextCount);
    }

    [Fact]
    public void Sprites_text_lines_and_particles_reach_the_list()
    {
        var rt = SmallScene.NewRuntime();
        ParticleSystem fx = null!;
        rt.Build(r =>
        {
            var sprite = r.CreateNode("Mark").AddComponent<SpriteRenderer>();
            sprite.image = SpriteImage.Ring;
            sprite.color = SmallScene.Gold;
            var label = r.CreateNode("Label").AddComponent<TextLabel>();
            label.text = "+12";
            label.fontSize = 2;
            label.alignment = TextAlign.Left;
            label.Node.Position = new Vec3(0, 3, 0);
            label.Node.LocalScale = new Vec3(1.5f, 1.5f, 1.5f);
            var lineNode = r.CreateNode("Line");
            lineNode.Position = new Vec3(10, 0, 0);
            var line = lineNode.AddComponent<LineRenderer>();
            line.useWorldSpace = false;
            line.positions.AddRange([Vec3.Zero, new Vec3(0, 0, 5), new Vec3(0, 2, 5)]);
            line.width = 0.2f;
            fx = r.CreateNode("Burst").AddComponent<ParticleSystem>();
            fx.startSize = 0.4f;
            fx.particleShape = MeshShape.Sphere;
        });
        // The item takes its texture from what is registered here, so this has to come before
        // Extract.
        extractor.SetSpriteTexture(SpriteImage.Ring, 42);
        fx.Emit(5);

        extractor.Extract(rt, list);

        ShapeItem sprite = list.Shapes[0];
        Assert.Equal((ShapeKind.Quad, 42u, false), (sprite.Kind, sprite.Texture, sprite.Lit));
        WorldText text = Assert.Single(list.Texts.ToArray());
        // Height is font size 2 times node scale 1.5, and left alignment gives a horizontal pivot
        // of 0.
        Assert.Equal(("+12", 3f, 0f), (text.Text, text.WorldHeight, text.Pivot.X));
        LineStrip strip = Assert.Single(list.Lines.ToArray());
        // With useWorldSpace off the points are relative to the node, so all three move by its x
        // of 10.
        Assert.Equal([new Vec3(10, 0, 0), new Vec3(10, 0, 5), new Vec3(10, 2, 5)], list.LinePoints(strip).ToArray());
        Assert.Equal(1 + 5, list.ShapeCount);
        // The sprite holds index 0, so everything after it must be one of the five particles,
        // drawn in the system's own shape.
        Assert.All(list.Shapes[1..].ToArray(), p => Assert.Equal(ShapeKind.Sphere, p.Kind));
    }
}
