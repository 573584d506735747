namespace SquadSpan.Game;

/// <summary>The bridge's templates: the ruler and its tile, the knob left at a plank's base, and the gate.</summary>
internal static class BridgeTemplates
{
    /// <summary>A ruler whose tiles, one per 5 units of plank, run ahead where the plank will fall.</summary>
    public static Ruler Ruler(Runtime rt, SceneNode shelf)
    {
        var tile = Shapes.Node(rt, "RulerTile", shelf);
        // The ruler lies flat with its local z pointing down, so the tile sits a little above the block.
        Shapes.Mesh(tile, MeshShape.Box, new Vec3(Tuning.PlankWidth * 0.6f, Tuning.RulerTileLength, 0.2f), Palette.RulerTile,
            new Vec3(0f, Tuning.RulerTileLength / 2f, -0.2f));
        var ruler = Shapes.Node(rt, "Ruler", shelf).AddComponent<Ruler>();
        ruler.rulerBlock = tile;
        ruler.blockSize = Tuning.RulerTileLength;
        ruler.gap = Tuning.RulerTileGap;
        ruler.maxLengthPerTile = Tuning.RulerLengthPerTile;
        ruler.rulerMat = Palette.RulerTile;
        return ruler;
    }

    /// <summary>
    /// Where a growing plank's far end will come down, lying on the target block: a dark shadow of the
    /// plank's end and a bright line at the very tip, across the plank. Its local z points along the plank.
    /// </summary>
    public static SceneNode TipMarker(Runtime rt, SceneNode shelf)
    {
        var marker = Shapes.Node(rt, "TipMarker", shelf);
        Shapes.Sprite(rt, "Shadow", marker, new Vec3(0f, 0f, -1.6f), SpriteImage.Quad,
            new Vec2(Tuning.PlankWidth + 1f, 3.2f), new Rgba(0.12f, 0.08f, 0.25f, 0.7f), flat: true);
        Shapes.Sprite(rt, "Edge", marker, new Vec3(0f, 0.02f, 0f), SpriteImage.Quad,
            new Vec2(Tuning.PlankWidth + 2.4f, 1f), Palette.Gold, flat: true);
        Shapes.Sprite(rt, "Dot", marker, new Vec3(0f, 0.04f, 0f), SpriteImage.Circle,
            new Vec2(1.6f, 1.6f), Rgba.White, flat: true);
        return marker;
    }

    public static SceneNode Knob(Runtime rt, SceneNode shelf)
    {
        var knob = Shapes.Node(rt, "Knob", shelf);
        Shapes.Mesh(knob, MeshShape.Sphere, new Vec3(1.6f, 1.6f, 1.6f), Palette.Gold);
        return knob;
    }

    /// <summary>
    /// The gate set on a landed plank. It is turned so that its local y runs along the plank and its
    /// local z points down, so the posts rise along -z.
    /// </summary>
    public static SceneNode Gate(Runtime rt, SceneNode shelf)
    {
        var node = Shapes.Node(rt, "Gate", shelf);
        node.Tag = "Gate";
        Shapes.Box(node, new Vec3(8f, 1.5f, 8f), new Vec3(0f, 0f, -4f), trigger: true);
        for (int i = -1; i <= 1; i += 2)
            Shapes.Part(rt, "Post", node, new Vec3(i * 4.2f, 0f, -4.5f), MeshShape.Box, new Vec3(0.8f, 0.8f, 9f), Palette.Steel);
        var plate = Shapes.Part(rt, "Plate", node, new Vec3(0f, 0f, -9f), MeshShape.Box, new Vec3(9.6f, 0.6f, 3f), Palette.Add);
        var gate = node.AddComponent<Gate>();
        gate.valueLabel = Shapes.Text(rt, "Value", node, new Vec3(0f, -0.6f, -9f), "+10", 3.2f, Rgba.White);
        var look = node.AddComponent<GateLook>();
        look.gate = gate;
        look.plate = plate;
        look.colors = Palette.GateColors();
        return node;
    }
}
