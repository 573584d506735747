/*
 * Shortens the repeated work of creating a node, adding one component and filling its fields. Node
 * is the base; Part, Text and Sprite call it to make a new child, while Mesh and Box add to a node
 * the caller already has. Each returns what it made, so the caller can go on to adjust it, as the
 * sea does when it turns its shadow off.
 */
namespace SquadSpan.Game;

/// <summary>Small builders for nodes made of simple shapes, labels and sprites.</summary>
internal static class Shapes
{
    /// <summary>
    /// The position is relative to the parent; with a null parent the node stands at the top of the
    /// scene.
    /// </summary>
    public static SceneNode Node(Runtime rt, string name, SceneNode? parent, Vec3 localPosition = default)
    {
        var node = rt.CreateNode(name, parent);
        node.LocalPosition = localPosition;
        return node;
    }

    /// <summary>
    /// The offset shifts the drawn shape only, leaving the node and its children in place.
    /// </summary>
    public static MeshRenderer Mesh(SceneNode node, MeshShape shape, Vec3 size, Rgba color, Vec3 offset = default)
    {
        var mesh = node.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = color;
        mesh.offset = offset;
        return mesh;
    }

    /// <summary>A child node that only shows a shape.</summary>
    public static MeshRenderer Part(Runtime rt, string name, SceneNode parent, Vec3 localPosition, MeshShape shape, Vec3 size, Rgba color)
    {
        var node = Node(rt, name, parent, localPosition);
        return Mesh(node, shape, size, color);
    }

    /// <summary>
    /// The box is solid unless trigger is passed as true.
    /// </summary>
    public static BoxCollider Box(SceneNode node, Vec3 size, Vec3 center = default, bool trigger = false)
    {
        var box = node.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
        return box;
    }

    public static TextLabel Text(Runtime rt, string name, SceneNode parent, Vec3 localPosition, string text, float fontSize, Rgba color)
    {
        var label = Node(rt, name, parent, localPosition).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        // Every label made here gets the same dark outline; a caller wanting another changes it on
        // the returned label.
        label.outlineColor = new Rgba(0f, 0f, 0f, 0.85f);
        label.outlineWidth = 0.12f;
        return label;
    }

    public static SpriteRenderer Sprite(Runtime rt, string name, SceneNode parent, Vec3 localPosition, SpriteImage image, Vec2 size, Rgba color, bool flat)
    {
        var sprite = Node(rt, name, parent, localPosition).AddComponent<SpriteRenderer>();
        sprite.image = image;
        sprite.size = size;
        sprite.color = color;
        sprite.flat = flat;
        return sprite;
    }
}
