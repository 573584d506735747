/*
 * Builds runtimes, cameras, shapes and UI nodes for the drawing tests, and can run a finished
 * scene through a window. A test normally calls NewRuntime, then uses the node builders inside
 * Runtime.Build, passing on the runtime that the callback receives. The result goes either
 * straight to a SceneExtractor or to Show. Demo puts the builders together into one ready scene.
 */
using SquadSpan.App;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Tests.Scene;

/// <summary>Builders for the small scenes the drawing tests look at.</summary>
internal static class SmallScene
{
    /// <summary>
    /// Tests compare against the components of some of these colours as literal numbers, so
    /// changing a value here can break them.
    /// </summary>
    public static readonly Rgba Sky = new(0.5f, 0.75f, 0.95f);
    public static readonly Rgba Red = new(0.95f, 0.2f, 0.2f);
    public static readonly Rgba Blue = new(0.2f, 0.4f, 1f);
    public static readonly Rgba Grass = new(0.3f, 0.8f, 0.3f);
    public static readonly Rgba Gold = new(1f, 0.85f, 0.1f);

    /// <summary>Steps, extracts, draws and shows a few frames in the window; returns the last frame's list.</summary>
    public static DrawList Show(GameWindow window, Runtime rt, SceneExtractor extractor, int frames = 3)
    {
        // One list serves all the frames, as Extract refills it; with zero frames it is returned
        // empty.
        var list = new DrawList();
        for (int frame = 0; frame < frames; frame++)
        {
            rt.Step(1f / 60f);
            // Must come before Draw, which reads both the list and the extractor, and after Step,
            // so that the frame shows the stepped state.
            extractor.Extract(rt, list);
            window.Draw(list, extractor);
            window.Present();
        }
        return list;
    }

    public static Runtime NewRuntime(int width = 540, int height = 960)
    {
        var rt = TestRun.NewRuntime(TestRun.Folder("small"));
        // The default 540 by 960 is half the canvas reference size, so one reference unit covers
        // half a pixel.
        rt.Screen.Resize(width, height);
        return rt;
    }

    public static Camera Camera(Runtime rt, Vec3 position, Vec3 lookAt)
    {
        var node = rt.CreateNode("Camera");
        node.Position = position;
        // Needs the position set first, since the direction to the target is taken from where the
        // node stands.
        node.LookAt(lookAt);
        var camera = node.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        return camera;
    }

    public static MeshRenderer Shape(Runtime rt, MeshShape shape, Vec3 position, Vec3 size, Rgba color, SceneNode? parent = null)
    {
        var node = rt.CreateNode(shape.ToString(), parent);
        node.Position = position;
        var mesh = node.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        // Size goes on the renderer and the node's scale is left alone, so a test can set
        // LocalScale separately and see both multiplied.
        mesh.size = size;
        mesh.color = color;
        return mesh;
    }

    public static Canvas Canvas(Runtime rt)
    {
        var node = rt.CreateNode("Canvas");
        node.Layer = Layers.UI;
        var canvas = node.AddComponent<Canvas>();
        canvas.referenceResolution = new Vec2(1080, 1920);
        return canvas;
    }

    /// <summary>
    /// Where the anchors coincide, size is the rectangle's own size; where they are apart, it is
    /// added to the span between them, so a negative value leaves a margin.
    /// </summary>
    public static RectTransform Rect(Runtime rt, SceneNode parent, Vec2 anchorMin, Vec2 anchorMax, Vec2 position, Vec2 size)
    {
        var node = rt.CreateNode("Rect", parent);
        node.Layer = Layers.UI;
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A camera, ground, a red box, a blue sphere, a gold bar and a white title.</summary>
    public static Runtime Demo(int width = 540, int height = 960)
    {
        var rt = NewRuntime(width, height);
        rt.Build(r =>
        {
            Camera(r, new Vec3(0, 6, -10), new Vec3(0, 0.5f, 0));
            Shape(r, MeshShape.Plane, Vec3.Zero, new Vec3(30, 1, 30), Grass);
            // Two units high and centred at y = 1, so the box rests on the ground at 0, as does
            // the sphere.
            Shape(r, MeshShape.Box, new Vec3(-1.5f, 1, 0), new Vec3(2, 2, 2), Red);
            Shape(r, MeshShape.Sphere, new Vec3(1.8f, 1, 0), new Vec3(2, 2, 2), Blue);
            var canvas = Canvas(r);
            // Spans the top edge less 100: 980 reference units wide, or 490 pixels at the default
            // screen size.
            var bar = Rect(r, canvas.Node, new Vec2(0, 1), new Vec2(1, 1), new Vec2(0, -80), new Vec2(-100, 60));
            bar.Node.AddComponent<UIImage>().color = Gold;
            var title = Rect(r, canvas.Node, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 300), new Vec2(900, 200));
            var text = title.Node.AddComponent<UIText>();
            text.text = "SQUAD";
            text.fontSize = 140;
            text.color = Rgba.White;
        });
        // Nothing has been stepped or extracted yet; that is left to the caller, for example
        // through Show.
        return rt;
    }
}
