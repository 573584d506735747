/*
 * Puts a whole playable level together from a plan, in an order set by who needs whom. Templates
 * and HUD come first, then the blocks, the tracker and the camera that follows it, then the bridge
 * control, and the squad, which takes pieces from nearly all of these. Once both sides exist, the
 * control's and the player's events are joined, and the game manager receives the finished parts.
 * Private component fields are filled through Set, which throws on an unknown name or a value of
 * the wrong type, so a renamed field stops the build.
 */
namespace SquadSpan.Game;

/// <summary>
/// Builds a level scene: the builder with its templates, the HUD, the camera rig, the bridge control,
/// the squad and the game manager, connected as the level's flow expects.
/// </summary>
internal static partial class LevelSceneBuilder
{
    /// <summary>
    /// The level builder, the tracker and the squad all start from this one value, which keeps them
    /// together if it moves.
    /// </summary>
    public static readonly Vec3 StartPosition = Vec3.Zero;

    /// <summary>Builds <paramref name="plan"/>; <paramref name="level"/> is the level picked to play, if one was.</summary>
    public static void Build(Runtime rt, LevelPlan plan, int? level = null)
    {
        var templates = LevelTemplates.Build(rt, plan);
        var hud = HudTemplate.Build(rt);
        var ui = hud.GetComponent<UIManager>()!;

        var blocksRoot = rt.CreateNode("Blocks");
        Builder(rt, plan, templates, blocksRoot);

        // Forward on the start block is +Z turned by the left-hand block yaw. The tracker's lead
        // and the squad's heading both use this vector, so the camera looks ahead along the line
        // the squad faces.
        var startForward = Mathx.Rotate(Mathx.Euler(0f, Tuning.LeftBlockYaw, 0f), Vec3.UnitZ);
        var tracker = Shapes.Node(rt, "Tracker", null, StartPosition + startForward * Tuning.TrackerLead + new Vec3(0f, 0.8f, 0f));
        var (racerCamera, mainCamera) = CameraRig(rt, plan, tracker);
        var confetti = Confetti(rt, mainCamera);

        var control = Shapes.Node(rt, "BridgeControl", null).AddComponent<Control>();
        control.growSpeed = Tuning.GrowSpeed;
        control.maxRoadLength = Tuning.FirstPlankLimit;
        control.ruler = true;
        control.rulerObj = templates.Ruler;
        control.startKnobObj = templates.Knob;
        control.tipMarkerObj = templates.TipMarker;

        var player = Squad(rt, plan, templates, hud, tracker, control, startForward);
        // The two sides call each other: press, release and a placed road go from control to
        // player, and a completed road goes back from player to control. The control is created
        // first because Squad needs it, so the links can only be made here.
        control.onPressEvent.Add(player.OnPressEvent);
        control.onReleaseEvent.Add(player.OnReleaseEvent);
        control.onRoadPlacedEvent.Add(player.OnRoadPlacedEvent);
        player.onRoadCompleteEvent.Add(control.OnRoadCompleted);
        hud.AddComponent<TutorialHint>().Set("control", control).Set("ui", ui);

        var manager = Shapes.Node(rt, "GameManager", null).AddComponent<GameManager>();
        manager.Set("player", player.Node)
            .Set("ui", ui)
            .Set("confettiFxs", confetti)
            .Set("clearAll", false)
            .Set("racerCamera", racerCamera);
        manager.testMode = true;
        // With no level given the field is left alone and the manager keeps its own default.
        if (level is int played) manager.Set("playedLevel", played);
        // The castle template is built from the same plan number, so the manager and the castle
        // work from one guard count.
        manager.Set("castleGuard", plan.CastleGuards);
        // This is the node the level builder lays its blocks under.
        manager.blocksRoot = blocksRoot;

        var pool = Shapes.Node(rt, "BurstPool", null).AddComponent<ParticleObjectPool>();
        pool.Set("cubeTemplate", templates.PooledBurst).Set("capacity", Tuning.BurstPoolCapacity);

        var sea = Shapes.Node(rt, "Sea", null, new Vec3(0f, -70f, 300f));
        Shapes.Mesh(sea, MeshShape.Plane, new Vec3(4000f, 1f, 4000f), Palette.Sea).castsShadow = false;
    }

    /// <summary>The level builder: it lays the blocks under <paramref name="blocksRoot"/> from the level's seed.</summary>
    private static void Builder(Runtime rt, LevelPlan plan, LevelTemplates templates, SceneNode blocksRoot)
    {
        // Set converts nothing: the value must already be an instance of the field's type. Count,
        // steps and seed are ints in the plan, so changing one of these fields to float makes the
        // build throw until the plan's type changes too.
        var map = Shapes.Node(rt, "LevelBuilder", null).AddComponent<Map>();
        map.Set("castleBlock", templates.Castle)
            .Set("startBlock", templates.StartBlock)
            .Set("leftBlockFinal", templates.LeftFinal)
            .Set("rightBlockFinal", templates.RightFinal)
            .Set("leftBlocks", templates.LeftBlocks)
            .Set("rightBlocks", templates.RightBlocks)
            .Set("count", plan.Count)
            .Set("startPosition", StartPosition)
            .Set("minDistRange", plan.MinStep)
            .Set("maxDistRange", plan.MaxStep)
            .Set("seed", plan.Seed)
            .Set("blocksRoot", blocksRoot)
            .Set("enemyObj", templates.EnemyLeader.Node)
            .Set("placedGates", plan.Gates);
    }

    private static ParticleSystem[] Confetti(Runtime rt, SceneNode mainCamera)
    {
        // View puts the camera this far from the point it looks at, so both bursts sit at the
        // depth of that point, 45 to either side and 40 below the centre of the view.
        float depth = Tuning.CameraDistance;
        return
        [
            FxTemplates.Confetti(rt, mainCamera, new Vec3(-45f, -40f, depth), Palette.Gold, Palette.SquadBlue),
            FxTemplates.Confetti(rt, mainCamera, new Vec3(45f, -40f, depth), Palette.Add, Palette.Roof),
        ];
    }
}
