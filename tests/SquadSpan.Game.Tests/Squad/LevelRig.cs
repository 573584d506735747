/*
 * Builds a playable level without scene files and drives it frame by frame for tests. The
 * constructor makes a runtime on its own data folder, listens for level outcomes, wires the whole
 * level inside one build callback and steps a single frame. Tests then advance game time with
 * Step, Run or RunUntil, and play by calling Lay, which presses and releases the pointer as a
 * player would. GameManager's listeners and instance are static and shared between rigs, so rigs
 * must not overlap, and each must be disposed before the next test.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>What one block of a fixture level holds.</summary>
internal sealed record BlockPlan(
    float Z,
    Multiplier.Operation Operation = Multiplier.Operation.ADD,
    int Value = 0,
    int Enemies = -1,
    bool Final = false);

/// <summary>
/// A whole level built in code: game manager, HUD, camera rig, bridge control, blocks in a line along +z
/// with planks, gate values and enemy squads, the squad with its leader, and a castle past the last block.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    /// <summary>
    /// Length of each step handed to the runtime. Game time may advance by less in slow motion,
    /// which is why Run and RunUntil watch the game clock and not a count of frames alone.
    /// </summary>
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Distance from a block's root to the foot of its plank. It equals half the block's 10 unit
    /// depth, so the plank starts at the block's far edge; ToGate relies on the same value.
    /// </summary>
    public const float PlankBase = 5f;

    // Game seconds a press may take to grow any plank a fixture needs.
    private const float PlankCap = 10f;
    private readonly string dataDir = SquadSpan.Tests.TestRun.Folder("level");
    /// <summary>
    /// Shares this level's runtime, so the nodes and soldiers it makes live in the same world as
    /// everything else.
    /// </summary>
    private readonly SquadRig soldiers;

    /// <summary>
    /// The plan needs at least one block, because the castle is placed from the last one. Outcomes
    /// and Log are filled by initialisers before this body runs, so the listener and the sink can
    /// use them from the first frame.
    /// </summary>
    public LevelRig(int castleSoldiers, params BlockPlan[] plan)
    {
        Runtime = SquadSpan.Tests.TestRun.NewRuntime(dataDir);
        soldiers = new SquadRig(Runtime);
        Runtime.Log.AddSink(Log);
        // The list is static, so listeners left by an earlier level go first; otherwise they would
        // hear this level's outcome as well.
        GameManager.LevelEnded.Clear();
        GameManager.LevelEnded.Add(o => Outcomes.Add(o));
        Runtime.Build(_ => Build(castleSoldiers, plan));
        Step();
    }

    public Runtime Runtime { get; }

    public string DataDir => dataDir;

    public string SavePath => Path.Combine(dataDir, "squadspan.dat");

    public MemoryLogSink Log { get; } = new();

    public List<LevelOutcome> Outcomes { get; } = [];

    /// <summary>
    /// Set while the constructor builds the level, as are the other properties that start as null!,
    /// so a test never sees them empty.
    /// </summary>
    public Player Player { get; private set; } = null!;

    public Control Control { get; private set; } = null!;

    public UIManager UI { get; private set; } = null!;

    public Slider Progress { get; private set; } = null!;

    public List<Block> Blocks { get; } = [];

    public Enemy CastleLeader { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public DefaultObjectPool PopUps { get; private set; } = null!;

    public SceneNode Flag { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// Advances game time by the given seconds and fails the test if the clock stops. The small
    /// amount taken off the end keeps rounding in the summed frame times from costing one frame
    /// more: 0.3 s is 18 frames at full speed. The frame ceiling for that stretch is about 780.
    /// </summary>
    public void Run(float seconds)
    {
        double end = Runtime.Time.FrameTime + seconds - 1e-6f;
        int frames = FrameCeiling(seconds);
        while (Runtime.Time.FrameTime < end)
        {
            Assert.True(frames-- > 0, $"game time stood still at {Runtime.Time.FrameTime:F2} s");
            Runtime.Step(Frame);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        // The condition is tested before the first step and again after each one, so one that
        // already holds costs no frame, and one that comes true on the last frame still counts.
        // Running out of time or frames returns false and leaves the failure message to the
        // caller.
        double end = Runtime.Time.FrameTime + seconds;
        int frames = FrameCeiling(seconds);
        while (!done())
        {
            if (Runtime.Time.FrameTime >= end || frames-- <= 0) return false;
            Runtime.Step(Frame);
        }
        return true;
    }

    /// <summary>Holds the pointer until the plank has grown to <paramref name="length"/>, then lets go.</summary>
    public void Lay(float length)
    {
        // A press made while the control is not taking one could be lost, so this waits for it
        // first, for instance while the squad is still crossing or fighting.
        Assert.True(RunUntil(() => Control.AcceptsPress, 10f), "the control never took a press");
        Runtime.Input.SetPointer(new Vec2(300f, 300f));
        Runtime.Input.Press();
        // The press needs a frame to reach the control before the plank's length is watched.
        Step();
        // A plank that stops growing fails here, not at the runner's hang timeout.
        Assert.True(
            RunUntil(() => Control.RoadLength + Control.growSpeed * Frame * 0.5f >= length, PlankCap),
            $"the plank was {Control.RoadLength:F2} long after {PlankCap} s of holding, not {length:F2}");
        // The wait above stops within half a frame's growth of the target, which lets go at the
        // frame nearest to it. At a growSpeed of 60 a frame counts for 1 unit, so a plank meant to
        // be 31 long is released once it measures 30.5 or more.
        Runtime.Input.Release();
        Step();
    }

    // Frames allowed for a stretch of game time: ten times as many as at full speed, so slow motion
    // passes and a clock that stands still does not.
    private static int FrameCeiling(float seconds) => (int)(seconds / Frame * 10f) + 600;

    /// <summary>The plank length from block <paramref name="from"/> that lands on the next block's gate value.</summary>
    public float ToGate(int from) => Blocks[from + 1].Node.Parent!.Position.Z - 4f - (Blocks[from].Node.Parent!.Position.Z + PlankBase);

    /// <summary>
    /// Resets the static state the next level would otherwise inherit, then removes the save
    /// folder. A folder that is already gone is accepted; other file errors still surface in the
    /// test.
    /// </summary>
    public void Dispose()
    {
        GameManager.LevelEnded.Clear();
        // The level is over: a squad built by a later test must not size itself by this level's gates.
        GameManager.Instance = null;
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Positions are world positions even when a parent is given, which is why the builders below
    /// add offsets to the parent's own position.
    /// </summary>
    private SceneNode Node(string name, Vec3 position = default, SceneNode? parent = null) => soldiers.Node(name, position, parent);

    /// <summary>
    /// The order matters. The castle is placed from the last block, so the blocks come before it,
    /// and the squad takes a reference to Control, so that must exist by then. The manager gets its
    /// references last, when all the parts are made.
    /// </summary>
    private void Build(int castleSoldiers, BlockPlan[] plan)
    {
        var game = Node("game");
        var manager = game.AddComponent<GameManager>();
        UI = BuildUI();
        var cameraRig = BuildCamera();

        Control = Node("control").AddComponent<Control>();
        Control.growSpeed = 60f;
        Control.startKnobObj = Inactive(Node("knob template"));

        var roots = new SceneNode[plan.Length];
        for (int i = 0; i < plan.Length; i++) roots[i] = BuildBlock(i, plan[i]);
        BuildCastle(Blocks[^1], castleSoldiers);
        Player = BuildSquad();

        manager.player = Player.Node;
        manager.ui = UI;
        manager.racerCamera = cameraRig;
        // The manager is given the block roots, not the nodes that carry the Block component;
        // those are children of the roots.
        manager.blocks = roots;

        // The connections the level scene makes.
        Control.onPressEvent.Add(Player.OnPressEvent);
        Control.onReleaseEvent.Add(Player.OnReleaseEvent);
        Control.onRoadPlacedEvent.Add(Player.OnRoadPlacedEvent);
        // Closes the loop between the two: the control tells the player about presses, releases
        // and placed roads, and the player tells the control when a road is completed.
        Player.onRoadCompleteEvent.Add(Control.OnRoadCompleted);
    }

    private UIManager BuildUI()
    {
        var node = Node("ui");
        var ui = node.AddComponent<UIManager>();
        Progress = Node("progress", default, node).AddComponent<Slider>();
        ui.slider = Progress;
        ui.levelTxt = Node("level", default, node).AddComponent<UIText>();
        ui.coinsTxt = Node("coins", default, node).AddComponent<UIText>();
        ui.enemiesCountImg = Node("enemies badge", default, node);
        ui.enemiesTxt = Node("enemies", default, ui.enemiesCountImg).AddComponent<UIText>();
        var pool = Node("pop-ups", default, node).AddComponent<DefaultObjectPool>();
        pool.poolCapacity = 2;
        // The template stays inactive and outside the pool's node, so a search through the pool's
        // children for a visible pop-up cannot find the template itself.
        var popUp = Inactive(Node("pop-up template"));
        var plusOne = popUp.AddComponent<PlusOne>();
        plusOne.valueLabel = Node("value", default, popUp).AddComponent<UIText>();
        plusOne.valueLabel.color = Rgba.Green; // neither colour a landing gives it
        plusOne.complimentTxt = Node("word", default, popUp).AddComponent<UIText>();
        pool.objectToPool = popUp;
        ui.plusOnePool = pool;
        PopUps = pool;
        var summary = Node("summary", default, node).AddComponent<LevelSummary>();
        summary.soldiersTxt = Node("soldiers", default, summary.Node).AddComponent<UIText>();
        summary.perfectsTxt = Node("perfects", default, summary.Node).AddComponent<UIText>();
        summary.coinsTxt = Node("earned", default, summary.Node).AddComponent<UIText>();
        summary.bestTxt = Node("best", default, summary.Node).AddComponent<UIText>();
        summary.newBest = Node("new best", default, summary.Node);
        ui.levelSummary = summary;
        return ui;
    }

    private RacerCamera BuildCamera()
    {
        var rig = Node("camera rig");
        var cameraRig = rig.AddComponent<RacerCamera>();
        cameraRig.cameraLocations =
        [
            new CameraLocation(RacerCamera.CameraType.LAUNCH, new Vec3(0f, 60f, -40f), new Vec3(45f, 0f, 0f)),
            new CameraLocation(RacerCamera.CameraType.FIGHT_RIGHT, new Vec3(30f, 30f, 0f), new Vec3(30f, -90f, 0f)),
            new CameraLocation(RacerCamera.CameraType.FIGHT_LEFT, new Vec3(-30f, 30f, 0f), new Vec3(30f, 90f, 0f)),
            new CameraLocation(RacerCamera.CameraType.FLAG, new Vec3(0f, 20f, -30f), new Vec3(10f, 0f, 0f)),
        ];
        // The camera starts at the same offset as the LAUNCH location above.
        var cameraNode = Node("main camera", new Vec3(0f, 60f, -40f), rig);
        Camera = cameraNode.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = 60f;
        return cameraRig;
    }

    private SceneNode BuildBlock(int index, BlockPlan p)
    {
        // The block, its plank and its gate value all hang from this root, so moving the root
        // carries them together. Tests read the block's place from it through Node.Parent.
        var root = Node("block root " + index, new Vec3(0f, 0f, p.Z));
        var node = Node("block " + index, root.Position, root);
        node.Tag = "Block";
        node.Layer = SquadRig.GroundLayer;
        var top = node.AddComponent<BoxCollider>();
        top.size = new Vec3(10f, 1f, 10f);
        // Half the height below the node, so the walking surface lies at y = 0, level with the
        // squad.
        top.center = new Vec3(0f, -0.5f, 0f);

        var block = node.AddComponent<Block>();
        block.id = index;
        block.finalBlock = p.Final;
        block.IsRight = true;
        block.waitingSpot = Node("waiting spot", root.Position, node);
        block.target = Node("enemy spot", root.Position + new Vec3(0f, 0f, 3f), node);
        block.road = BuildPlank(root);
        // A value of 0, the plan's default, leaves the block without a gate value.
        if (p.Value > 0) block.multipliers = [BuildMultiplier(root, p.Operation, p.Value)];
        // The plan's default of -1 means no enemies. A count of 0 still makes an enemy block with
        // a leader template.
        if (p.Enemies >= 0)
        {
            block.IsEnemyBlock = true;
            block.enemiesCount = p.Enemies;
            block.enemyObj = Inactive(BuildEnemy("enemy leader template", default, null, leader: true)).GetComponent<Enemy>();
        }
        // Blocks are added in plan order, so a block's index here equals its id; ToGate depends on
        // this to find the next block.
        Blocks.Add(block);
        return root;
    }

    private Road BuildPlank(SceneNode root)
    {
        var plank = Node("plank", root.Position + new Vec3(0f, 0f, PlankBase), root);
        plank.Tag = "Road";
        plank.Layer = SquadRig.GroundLayer;
        var body = plank.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = plank.AddComponent<BoxCollider>();
        box.size = new Vec3(3f, 1f, 0.3f);
        box.center = new Vec3(0f, 0.5f, 0f);
        Node("base", plank.Position, plank);
        Node("tip", plank.Position + Vec3.UnitY, plank);
        Node("far", plank.Position + new Vec3(0f, 0.8f, 0f), plank);
        // The scale is set after the marker nodes are placed. They were positioned at full size,
        // so their local heights of 1 and 0.8 now shrink and grow with the plank: at a y scale of
        // 31 the tip is 31 units from the foot. Placed after scaling, the tip would get a local
        // height of 100.
        plank.LocalScale = new Vec3(1f, 0.01f, 1f);
        return plank.AddComponent<Road>();
    }

    private Multiplier BuildMultiplier(SceneNode root, Multiplier.Operation operation, int value)
    {
        // ToGate subtracts the same 4 units, so the two must change together. For blocks at z = 0
        // and 40 the value lies at 36 and the plank starts at 5, which makes a length of 31; the
        // next block's near edge is at 35, so the tip lands 1 unit inside it.
        var node = Node("gate value", root.Position + new Vec3(0f, 0f, -4f), root);
        node.Tag = "Multiplier";
        node.AddComponent<SphereCollider>().isTrigger = true;
        var m = node.AddComponent<Multiplier>();
        m.operation = operation;
        m.value = value;
        m.valueLabel = Node("label", node.Position, node).AddComponent<TextLabel>();
        m.skin = Node("skin", node.Position, node).AddComponent<SpriteRenderer>();
        m.skin.flat = true; // a unit plate, as wide as its collider
        m.colors = [Rgba.White, new Rgba(1f, 0f, 0f), new Rgba(0f, 1f, 0f)];
        return m;
    }

    /// <summary>An enemy: a kinematic body with a trigger tagged "Enemy", a ragdoll child, a sword and a burst.</summary>
    private SceneNode BuildEnemy(string name, Vec3 position, SceneNode? parent, bool leader, int soldiersCount = 0)
    {
        var node = Node(name, position, parent);
        node.Tag = "Enemy";
        node.AddComponent<Rigidbody>().isKinematic = true;
        var trigger = node.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vec3(1.2f, 2f, 1.2f);
        // Raised by half its height, so the trigger reaches from the feet at y = 0 up to 2.
        trigger.center = new Vec3(0f, 1f, 0f);
        var ragdoll = Node("ragdoll", position + Vec3.UnitY, node);
        ragdoll.AddComponent<Rigidbody>();
        ragdoll.AddComponent<BoxCollider>();
        ragdoll.AddComponent<Limb>();
        var fx = Node("burst", position, node);
        var burst = fx.AddComponent<ParticleSystem>();
        fx.SetActive(false);
        var enemy = node.AddComponent<Enemy>();
        enemy.leader = leader;
        enemy.animator = node.AddComponent<Animator>();
        enemy.explosionFx = burst;
        enemy.sword = Node("sword", position, node);
        if (leader)
        {
            var formationNode = Node("enemy formation", position, node);
            var formation = formationNode.AddComponent<SquadFormation>();
            formation.mode = SquadFormation.Mode.SPIRAL;
            formation.radiusFactor = 1.5f;
            formation.angleFactor = 1f;
            enemy.squadFormation = formation;
            enemy.root = node;
            // The nested call passes leader as false and so skips this branch, which ends the
            // recursion after one soldier template.
            enemy.enemyObj = Inactive(BuildEnemy("enemy soldier template", default, null, leader: false)).GetComponent<Enemy>();
            // Only a leader uses the count. The block templates pass none and keep 0 here, their
            // number being set on the block instead.
            enemy.enemiesCount = soldiersCount;
        }
        return node;
    }

    /// <summary>
    /// Everything is measured from the last block in the plan, whether or not it is marked Final:
    /// finish at 4, leader at 12, castle at 20, its gate at 22 and the flag at 24. The leader is a
    /// child of the castle node, so it is active only while the castle is.
    /// </summary>
    private void BuildCastle(Block final, int castleSoldiers)
    {
        var at = final.Node.Position;
        var castleNode = Node("castle", at + new Vec3(0f, 0f, 20f));
        castleNode.Tag = "Castle";
        var castle = castleNode.AddComponent<Castle>();
        castle.target = Node("castle gate", at + new Vec3(0f, 0f, 22f), castleNode);
        Flag = Node("flag", at + new Vec3(0f, 2f, 24f), castleNode);
        castle.flag = Flag;
        castle.flagPerson = Node("flag person", at + new Vec3(1f, 2f, 24f), castleNode);
        var leaderNode = BuildEnemy("castle leader", at + new Vec3(0f, 0f, 12f), castleNode, leader: true, soldiersCount: castleSoldiers);
        CastleLeader = leaderNode.GetComponent<Enemy>()!;
        final.leaderEnemy = CastleLeader;

        var finish = Node("finish", at + new Vec3(0f, 0f, 4f), castleNode);
        finish.Tag = "Finish";
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // One unit deep around z = 4, so it spans 3.5 to 4.5 and lies wholly over the last block,
        // whose top ends at 5. The 30 unit width reaches well past the block's sides.
        volume.size = new Vec3(30f, 6f, 1f);
    }

    private Player BuildSquad()
    {
        var squad = Node("squad");
        var formationNode = Node("formation", default, squad);
        var formation = formationNode.AddComponent<SquadFormation>();
        formation.mode = SquadFormation.Mode.SPIRAL;
        formation.radiusFactor = 0.8f;
        formation.angleFactor = 1f;

        var gateTemplate = Inactive(Node("gate template"));
        gateTemplate.Tag = "Gate";
        var gateVolume = gateTemplate.AddComponent<BoxCollider>();
        gateVolume.isTrigger = true;
        var gate = gateTemplate.AddComponent<Gate>();
        gate.valueLabel = Node("gate label", default, gateTemplate).AddComponent<TextLabel>();

        var player = squad.AddComponent<Player>();
        // An inactive template for members made later; it is not itself in the squad's list.
        player.characterObj = Inactive(soldiers.Soldier("soldier template").Node).GetComponent<Character>()!;
        player.squadFormation = formation;
        player.agentsRoot = squad;
        player.gateObj = gateTemplate;
        player.control = Control;
        player.countTxt = Node("count").AddComponent<UIText>();
        player.playersCountImg = Node("badge");
        player.handIcon = Node("hand");
        player.tracker = Node("tracker");
        player.positionsRoot = Node("positions", default, squad);
        player.smokeFx = Node("smoke").AddComponent<ParticleSystem>();
        // The leader is the only member at the start and so has index 0, which tests rely on when
        // they take Agents[0] as the leader.
        player.agents.Add(soldiers.Soldier("leader", leader: true));
        return player;
    }

    /// <summary>
    /// Returns the node it switched off, so a template can be made and hidden in one expression.
    /// </summary>
    private static SceneNode Inactive(SceneNode node)
    {
        node.SetActive(false);
        return node;
    }
}
