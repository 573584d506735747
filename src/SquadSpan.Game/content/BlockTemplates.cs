namespace SquadSpan.Game;

/// <summary>
/// Block templates: a coloured platform on a pillar (child 0 carries the Block and its collider), the
/// plank standing at its front edge, the waiting spot in the middle, two gate markers in the far part of
/// the block as the plank arrives (hidden until the block is raised) and a landing ring at its near edge.
/// A plank takes the plate nearest its tip, of those under its last stretch or just ahead of the tip, so
/// landing well short of them is the way to refuse them.
/// </summary>
internal static class BlockTemplates
{
    public static SceneNode Build(Runtime rt, SceneNode shelf, string name, BlockKind kind, BlockSide side, Enemy leader, int id)
    {
        float w = kind.Side;
        var root = Shapes.Node(rt, name, shelf);
        if (side != BlockSide.Right) root.LocalRotation = Mathx.Euler(0f, Tuning.LeftBlockYaw, 0f);
        // Local x the plank travels along on this block: +1 when it arrives from -x.
        float along = side == BlockSide.Left ? -1f : 1f;

        var platform = Shapes.Node(rt, "Platform", root);
        platform.Tag = "Block";
        platform.Layer = Tuning.GroundLayer;
        var slab = new Vec3(w, Tuning.BlockSlabDepth, w);
        Shapes.Mesh(platform, MeshShape.Box, slab, ColorOf(kind.Size), new Vec3(0f, -Tuning.BlockSlabDepth / 2f, 0f));
        Shapes.Box(platform, slab, new Vec3(0f, -Tuning.BlockSlabDepth / 2f, 0f));
        Shapes.Part(rt, "Deck", platform, new Vec3(0f, 0.01f, 0f), MeshShape.Box, new Vec3(w - 2f, 0.05f, w - 2f), Palette.PlatformTop);
        Shapes.Part(rt, "Pillar", platform, new Vec3(0f, -Tuning.BlockSlabDepth - Tuning.PillarDepth / 2f, 0f),
            MeshShape.Box, new Vec3(w * 0.6f, Tuning.PillarDepth, w * 0.6f), Palette.Pillar);
        var waitingSpot = Shapes.Node(rt, "WaitingSpot", platform);
        // Enemies wait beside the gates' line, where the view shows neither them nor their badge under a
        // gate value: the two kinds of block are seen from different corners.
        var enemyAt = side == BlockSide.Right ? Tuning.EnemyOnRight : Tuning.EnemyOnLeft;
        var target = Shapes.Node(rt, "EnemyTarget", platform, new Vec3(along * w * enemyAt.X, 0f, enemyAt.Y * w));

        var block = platform.AddComponent<Block>();
        block.id = id;
        block.type = kind.Size;
        block.IsRight = side == BlockSide.Right;
        block.waitingSpot = waitingSpot;
        block.target = target;
        block.movable = kind.Movable;
        block.slideSeconds = kind.SlideSeconds;
        block.IsEnemyBlock = kind.Enemies > 0;
        block.enemiesCount = kind.Enemies;
        block.enemyObj = leader;
        block.road = Plank(rt, root, w);
        if (side != BlockSide.Start)
        {
            float edge = -along * w / 2f;
            block.landingSprite = Shapes.Sprite(rt, "LandingMark", platform, new Vec3(edge + along * 3f, 0.08f, 0f),
                SpriteImage.Ring, new Vec2(8f, 8f), new Rgba(1f, 1f, 1f, 0f), flat: true);
            block.multipliers =
            [
                Marker(rt, root, new Vec3(edge + along * w * Tuning.NearGate, 0.06f, 0f), new Vec3(-along * Tuning.NearLabelBack, Tuning.NearLabelHeight, 0f)),
                Marker(rt, root, new Vec3(edge + along * w * Tuning.FarGate, 0.06f, 0f), new Vec3(0f, Tuning.FarLabelHeight, 0f)),
            ];
        }
        if (kind.Movable)
        {
            // Rails along the slide, so a moving block reads as one before it moves.
            Shapes.Part(rt, "Rail", platform, new Vec3(0f, 0.05f, w / 2f - 1f), MeshShape.Box, new Vec3(w - 4f, 0.12f, 0.6f), Palette.Gold);
            Shapes.Part(rt, "Rail", platform, new Vec3(0f, 0.05f, -w / 2f + 1f), MeshShape.Box, new Vec3(w - 4f, 0.12f, 0.6f), Palette.Gold);
            // Arrows beside the rails point the way the block slides, and turn with it.
            block.slideArrows =
            [
                SlideArrow(rt, platform, new Vec3(0f, 0.1f, w / 2f - 2.8f)),
                SlideArrow(rt, platform, new Vec3(0f, 0.1f, -w / 2f + 2.8f)),
            ];
        }
        return root;
    }

    private static SceneNode SlideArrow(Runtime rt, SceneNode platform, Vec3 at)
    {
        var arrow = Shapes.Sprite(rt, "SlideArrow", platform, at, SpriteImage.Arrow, new Vec2(3.2f, 5f), Palette.Gold, flat: true).Node;
        // The arrow's head points along the block's right, the way its slide starts.
        arrow.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        return arrow;
    }

    private static Rgba ColorOf(Block.Type size) => size switch
    {
        Block.Type.SMALL => Palette.PlatformSmall,
        Block.Type.MEDIUM => Palette.PlatformMedium,
        _ => Palette.PlatformLarge,
    };

    /// <summary>
    /// The plank: grows along its local y from the block's front edge; child 1 is its far end, child 2
    /// the point the falling push acts on. Kinematic until it falls.
    /// </summary>
    private static Road Plank(Runtime rt, SceneNode root, float side)
    {
        var plank = Shapes.Node(rt, "Road", root, new Vec3(0f, 0f, side / 2f - 1.5f));
        plank.Tag = "Road";
        plank.Layer = Tuning.GroundLayer;
        var size = new Vec3(Tuning.PlankWidth, 1f, Tuning.PlankThickness);
        var center = new Vec3(0f, 0.5f, 0f);
        Shapes.Mesh(plank, MeshShape.Box, size, Palette.Plank, center);
        var body = plank.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Light, so the fixed drop impulses send a missed plank into the gap at once.
        body.mass = 2.5f;
        Shapes.Box(plank, size, center);
        Shapes.Node(rt, "Base", plank);
        Shapes.Node(rt, "Tip", plank, new Vec3(0f, 1f, 0f));
        Shapes.Node(rt, "PushPoint", plank, new Vec3(0f, 0.85f, 0f));
        return plank.AddComponent<Road>();
    }

    /// <summary>A gate value lying on the block: a plate coloured by its operation and a large number.</summary>
    private static Multiplier Marker(Runtime rt, SceneNode root, Vec3 at, Vec3 label)
    {
        var node = Shapes.Node(rt, "Multiplier", root, at);
        node.Tag = "Multiplier";
        Shapes.Box(node, new Vec3(Tuning.MultiplierLength, 0.8f, Tuning.MultiplierWidth), new Vec3(0f, 0.3f, 0f), trigger: true);
        var multiplier = node.AddComponent<Multiplier>();
        multiplier.colors = Palette.GateColors();
        multiplier.skin = Shapes.Sprite(rt, "Plate", node, Vec3.Zero, SpriteImage.Quad,
            new Vec2(Tuning.MultiplierLength, Tuning.MultiplierWidth), Palette.Add, flat: true);
        multiplier.valueLabel = Shapes.Text(rt, "Value", node, label, "+10", Tuning.GateLabelSize, Rgba.White);
        multiplier.valueLabel.outlineColor = HudTemplate.TextOutline;
        // Shown by its block once raised, so the label is written after the builder's roll.
        node.SetActive(false);
        return multiplier;
    }
}
