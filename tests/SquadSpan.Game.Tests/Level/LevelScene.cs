using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Level;

/// <summary>
/// A level's game manager over a row of blocks along +z, 30 units apart. The squad's controller and the
/// HUD are left out; a squad node can be attached afterwards.
/// </summary>
internal sealed class LevelScene
{
    public const float Spacing = 30f;

    public LevelScene(LevelRig rig, int blockCount, bool clearAll = false, Func<int, int[]>? gatesOf = null)
        : this(rig, blockCount, clearAll, i => LevelKit.DefaultPlaces(gatesOf?.Invoke(i) ?? []))
    {
    }

    public LevelScene(LevelRig rig, int blockCount, bool clearAll, Func<int, (Vec3 At, int Value)[]> gatesOf)
    {
        Rig = rig;
        var blocks = new SceneNode[blockCount];
        rig.Runtime.Build(rt =>
        {
            var gm = rt.CreateNode("GameManager");
            Manager = gm.AddComponent<GameManager>();
            Manager.clearAll = clearAll;
            for (int i = 0; i < blockCount; i++)
                blocks[i] = LevelKit.Block(rt, $"Block{i}", new Vec3(0f, 0f, i * Spacing), null, i + 1, gatesOf(i));
            Manager.blocks = blocks;
        });
        Blocks = blocks;
    }

    public LevelRig Rig { get; }

    public GameManager Manager { get; private set; } = null!;

    public SceneNode[] Blocks { get; }

    /// <summary>Adds an inactive squad node (its controller is not run) standing on block 0.</summary>
    public Player AttachSquad()
    {
        var node = Rig.Runtime.CreateNode("Squad");
        node.SetActive(false);
        var squad = node.AddComponent<Player>();
        squad.currentBlock = LevelKit.BlockOf(Blocks[0]);
        Manager.player = node;
        return squad;
    }
}
