using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>A headless runtime with soldiers and a squad built in code, stepped at 60 frames a second.</summary>
internal sealed class SquadRig
{
    public const float Frame = 1f / 60f;
    public const int GroundLayer = 8;
    public const int SoldierLayer = 9;

    public SquadRig()
        : this(SquadSpan.Tests.TestRun.NewRuntime(SquadSpan.Tests.TestRun.Folder("squad")))
    {
        Runtime.Log.AddSink(Log);
    }

    /// <summary>Builds into another fixture's runtime.</summary>
    public SquadRig(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; } = new();

    public SceneNode Node(string name, Vec3 position = default, SceneNode? parent = null)
    {
        var node = Runtime.CreateNode(name, parent);
        node.Position = position;
        return node;
    }

    /// <summary>A soldier: own body and collider, a two-part ragdoll with limbs, a sword, a skin and a burst.</summary>
    public Character Soldier(string name, Vec3 position = default, SceneNode? parent = null, bool leader = false)
    {
        Character c = null!;
        Runtime.Build(_ =>
        {
            var root = Node(name, position, parent);
            root.Layer = SoldierLayer;
            var rb = root.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            root.AddComponent<CapsuleCollider>().radius = 0.4f;
            var skin = root.AddComponent<MeshRenderer>();
            var animator = root.AddComponent<Animator>();

            var body = Node("ragdoll", position + new Vec3(0f, 1f, 0f), root);
            body.AddComponent<Rigidbody>();
            body.AddComponent<BoxCollider>().size = new Vec3(0.5f, 1f, 0.3f);
            body.AddComponent<Limb>();
            var arm = Node("arm", position + new Vec3(0.4f, 1.2f, 0f), body);
            arm.AddComponent<Rigidbody>();
            arm.AddComponent<BoxCollider>().size = new Vec3(0.2f, 0.6f, 0.2f);
            arm.AddComponent<Limb>();

            var sword = Node("sword", position + new Vec3(0.5f, 1f, 0.3f), root);
            sword.AddComponent<MeshRenderer>();
            var fx = Node("burst", position, root);
            var burst = fx.AddComponent<ParticleSystem>();
            fx.SetActive(false);

            c = root.AddComponent<Character>();
            c.leader = leader;
            c.animator = animator;
            c.skin = skin;
            c.sword = sword;
            c.explosionFx = burst;
            c.walkLayer = Layers.Mask(GroundLayer);
        });
        return c;
    }

    /// <summary>A static slab on the ground layer whose top is at <paramref name="top"/>.</summary>
    public SceneNode Ground(float top, string tag = "Block")
    {
        var node = Node("ground", new Vec3(0f, top - 0.5f, 0f));
        node.Layer = GroundLayer;
        node.Tag = tag;
        node.AddComponent<BoxCollider>().size = new Vec3(200f, 1f, 200f);
        return node;
    }

    /// <summary>A collider on its own node, used as the other side of a delivered contact.</summary>
    public Collider Volume(string tag, bool trigger = true)
    {
        var node = Node(tag + " volume", new Vec3(0f, -500f, 0f));
        node.Tag = tag;
        var box = node.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        return box;
    }

    public Gate Gate(Multiplier.Operation operation, int value)
    {
        var node = Node("gate");
        node.Tag = "Gate";
        var gate = node.AddComponent<Gate>();
        gate.operation = operation;
        gate.value = value;
        return gate;
    }

    /// <summary>
    /// A squad of <paramref name="members"/> on a spiral formation at the origin: the leader first, the
    /// rest already under the formation node, a soldier template, and the labels the controller writes.
    /// The members are prepared and wired; the game manager is not involved.
    /// </summary>
    public Player Squad(int members, bool leaderFlag = true, float spacing = 1f)
    {
        Player player = null!;
        Runtime.Build(_ =>
        {
            var squad = Node("squad");
            var formationNode = Node("formation", default, squad);
            var formation = formationNode.AddComponent<SquadFormation>();
            formation.mode = SquadFormation.Mode.SPIRAL;
            formation.radiusFactor = spacing;
            formation.angleFactor = 1f;

            var template = Soldier("soldier template");
            template.Node.SetActive(false);

            player = squad.AddComponent<Player>();
            player.characterObj = template;
            player.squadFormation = formation;
            player.agentsRoot = squad;
            player.countTxt = Node("count").AddComponent<UIText>();
            player.playersCountImg = Node("badge");
            player.handIcon = Node("hand");
            player.tracker = Node("tracker");
            player.positionsRoot = Node("positions");
            player.smokeFx = Node("smoke").AddComponent<ParticleSystem>();
            player.agents.Add(Soldier("leader", leader: leaderFlag));
            for (int i = 1; i < members; i++) player.agents.Add(Soldier("member" + i, parent: formationNode));
        });
        player.InitMembers();
        return player;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float frame = Frame)
    {
        double end = Runtime.Time.FrameTime + seconds - 1e-6f;
        // Ten times the frames of full speed: slow motion passes, a clock that stands still fails.
        int frames = (int)(seconds / frame * 10f) + 600;
        while (Runtime.Time.FrameTime < end)
        {
            Assert.True(frames-- > 0, $"game time stood still at {Runtime.Time.FrameTime:F2} s");
            Runtime.Step(frame);
        }
    }
}
