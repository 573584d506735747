using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Level;

/// <summary>Small blocks, planks and gates built in code, shaped like the game's templates.</summary>
internal static class LevelKit
{
    /// <summary>Half the block's depth: a block at z spans z − 5 .. z + 5, its top at its root's y.</summary>
    public const float HalfDepth = 5f;

    public static readonly Rgba[] GateColors = [Rgba.Green, Rgba.Red, Rgba.Blue];

    /// <summary>
    /// A block root at <paramref name="position"/>: child 0 is the tagged box with the <see cref="Block"/>,
    /// its plank standing at the front edge; one gate marker per value, spread across the front.
    /// </summary>
    public static SceneNode Block(Runtime rt, string name, Vec3 position, SceneNode? parent = null, int id = 0, params int[] gateValues) =>
        Block(rt, name, position, parent, id, DefaultPlaces(gateValues));

    /// <summary>A block root with gate markers at the given local places.</summary>
    public static SceneNode Block(Runtime rt, string name, Vec3 position, SceneNode? parent, int id, (Vec3 At, int Value)[] gates)
    {
        SceneNode root = null!;
        // Built as one batch, as a scene is: creation calls run once every field is set.
        rt.Build(_ =>
        {
            root = rt.CreateNode(name, parent);
            root.Position = position;
            FillBlock(rt, root, id, gates);
        });
        return root;
    }

    /// <summary>Gives <paramref name="root"/> the children of a block root.</summary>
    public static Block FillBlock(Runtime rt, SceneNode root, int id, params int[] gateValues) =>
        FillBlock(rt, root, id, DefaultPlaces(gateValues));

    /// <summary>Gates spread across the block's front, three units apart.</summary>
    public static (Vec3 At, int Value)[] DefaultPlaces(int[] values)
    {
        var places = new (Vec3, int)[values.Length];
        for (int i = 0; i < values.Length; i++) places[i] = (new Vec3(-3f + 3f * i, 0f, -HalfDepth + 1f), values[i]);
        return places;
    }

    public static Block FillBlock(Runtime rt, SceneNode root, int id, (Vec3 At, int Value)[] gates)
    {
        var body = rt.CreateNode("Body", root);
        body.Tag = "Block";
        body.AddComponent<BoxCollider>().size = new Vec3(10f, 2f, 2f * HalfDepth);
        body.GetComponent<BoxCollider>()!.center = new Vec3(0f, -1f, 0f);
        var block = body.AddComponent<Block>();
        block.id = id;
        block.waitingSpot = rt.CreateNode("Waiting", root);
        block.target = rt.CreateNode("Target", root);
        block.road = Plank(rt, root, new Vec3(0f, 0f, HalfDepth));

        var markers = new Multiplier[gates.Length];
        for (int i = 0; i < gates.Length; i++) markers[i] = Gate(rt, root, gates[i].At, Multiplier.Operation.ADD, gates[i].Value);
        block.multipliers = markers;
        return block;
    }

    /// <summary>An upright plank with its kinematic body; child 1 is its far end, child 2 the push point.</summary>
    public static Road Plank(Runtime rt, SceneNode parent, Vec3 localPosition)
    {
        var node = rt.CreateNode("Road", parent);
        node.Tag = "Road";
        node.LocalPosition = localPosition;
        node.LocalScale = new Vec3(1f, 0.1f, 1f);
        var box = node.AddComponent<BoxCollider>();
        box.size = new Vec3(1f, 1f, 0.2f);
        box.center = new Vec3(0f, 0.5f, 0f);
        var body = node.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = true;
        rt.CreateNode("Model", node);
        rt.CreateNode("End", node).LocalPosition = new Vec3(0f, 1f, 0f);
        rt.CreateNode("Push", node).LocalPosition = new Vec3(0f, 0.9f, 0f);
        return node.AddComponent<Road>();
    }

    /// <summary>A gate marker: tagged, a small solid collider, a label and a flat square plate as wide as the collider.</summary>
    public static Multiplier Gate(Runtime rt, SceneNode parent, Vec3 localPosition, Multiplier.Operation operation, int value, float radius = 0.01f)
    {
        Multiplier gate = null!;
        rt.Build(_ => gate = BuildGate(rt, parent, localPosition, operation, value, radius));
        return gate;
    }

    private static Multiplier BuildGate(Runtime rt, SceneNode parent, Vec3 localPosition, Multiplier.Operation operation, int value, float radius)
    {
        var node = rt.CreateNode("Multiplier", parent);
        node.Tag = "Multiplier";
        node.LocalPosition = localPosition;
        node.AddComponent<SphereCollider>().radius = radius;
        var gate = node.AddComponent<Multiplier>();
        gate.operation = operation;
        gate.value = value;
        gate.valueLabel = node.AddComponent<TextLabel>();
        gate.skin = node.AddComponent<SpriteRenderer>();
        gate.skin.flat = true;
        gate.skin.size = new Vec2(2f * radius, 2f * radius);
        gate.colors = GateColors;
        return gate;
    }

    /// <summary>A gate marker with a flat plate of <paramref name="plate"/> (across, along z) and a collider as large.</summary>
    public static Multiplier Plate(Runtime rt, SceneNode parent, Vec3 localPosition, Multiplier.Operation operation, int value, Vec2 plate)
    {
        Multiplier gate = null!;
        rt.Build(_ =>
        {
            gate = BuildGate(rt, parent, localPosition, operation, value, 0.01f);
            gate.skin.size = plate;
            var collider = gate.Node.GetComponent<SphereCollider>()!;
            collider.radius = plate.Length() / 2f;
            collider.isTrigger = true;
        });
        return gate;
    }

    /// <summary>An inactive template node (outside the scene flow, copied by the game).</summary>
    public static SceneNode Template(Runtime rt, string name)
    {
        var node = rt.CreateNode(name);
        node.SetActive(false);
        return node;
    }

    /// <summary>The <see cref="Block"/> of a block root.</summary>
    public static Block BlockOf(SceneNode root) => root.GetChild(0).GetComponent<Block>()!;
}
