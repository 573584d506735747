/*
 * Gives the side scenes their common building blocks, each call creating a node, placing it and
 * returning what the caller goes on to configure. Solid builds on Shape and adds a collider, so
 * plain shapes stay out of collisions. No state is kept between calls; only the colours are
 * shared.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game;

/// <summary>Shapes, colours and the camera shared by the side test scenes.</summary>
internal static class SideSceneKit
{
    public static readonly Rgba Sky = new(0.12f, 0.14f, 0.22f);
    public static readonly Rgba Grass = new(0.35f, 0.75f, 0.3f);
    public static readonly Rgba SquadBlue = new(0.15f, 0.45f, 1f);
    public static readonly Rgba Orange = new(1f, 0.55f, 0.1f);
    public static readonly Rgba Hot = new(1f, 0.2f, 0.3f);
    public static readonly Rgba Gold = new(1f, 0.85f, 0.1f);
    public static readonly Rgba Mint = new(0.2f, 0.95f, 0.7f);
    public static readonly Rgba Violet = new(0.7f, 0.35f, 1f);

    public static Camera Camera(Runtime rt, Vec3 position, Vec3 lookAt, float fieldOfView = 60f)
    {
        var node = rt.CreateNode("Main Camera");
        node.Position = position;
        // The position must be set first, since the direction to the target is worked out from it.
        node.LookAt(lookAt);
        var camera = node.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.backgroundColor = Sky;
        return camera;
    }

    /// <summary>
    /// Size goes to the mesh and not to the node's scale, so children are not stretched by it. The
    /// position is set after parenting and is a scene position, not an offset from the parent.
    /// </summary>
    public static SceneNode Shape(Runtime rt, string name, MeshShape shape, Vec3 position, Vec3 size, Rgba color, SceneNode? parent = null)
    {
        var node = rt.CreateNode(name, parent);
        node.Position = position;
        var mesh = node.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = color;
        return node;
    }

    /// <summary>A shape with a matching collider.</summary>
    public static SceneNode Solid(Runtime rt, string name, MeshShape shape, Vec3 position, Vec3 size, Rgba color, SceneNode? parent = null)
    {
        var node = Shape(rt, name, shape, position, size, color, parent);
        // A sphere takes its radius from X alone, so give it equal sides: 0.6 makes 0.3. Any other
        // shape, a cylinder included, gets a box.
        if (shape == MeshShape.Sphere) node.AddComponent<SphereCollider>().radius = size.X * 0.5f;
        else node.AddComponent<BoxCollider>().size = size;
        return node;
    }

    public static TextLabel Label(Runtime rt, string text, Vec3 position, float fontSize = 0.6f, SceneNode? parent = null)
    {
        var node = rt.CreateNode("Label", parent);
        node.Position = position;
        var label = node.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }
}
