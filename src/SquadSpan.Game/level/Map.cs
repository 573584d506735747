namespace SquadSpan.Game;

/// <summary>Lays out a level's blocks and castle from a seed.</summary>
[CreationOrder(-200)]
public sealed class Map : Component
{
    private const float CastleAhead = 80f;
    private const float CastleAside = 100f;
    private const float OddBlockYaw = -45f;
    private const int GateValueMin = 10;
    private const int GateValueEnd = 20;

    [SceneField] internal SceneNode castleBlock = null!;
    [SceneField] internal SceneNode startBlock = null!;
    [SceneField] internal SceneNode leftBlockFinal = null!;
    [SceneField] internal SceneNode rightBlockFinal = null!;
    [SceneField] internal SceneNode[] leftBlocks = [];
    [SceneField] internal SceneNode[] rightBlocks = [];
    [SceneField] internal int count;
    [SceneField] internal Vec3 startPosition;
    [SceneField] internal int minDistRange;
    [SceneField] internal int maxDistRange;
    [SceneField] internal int seed;
    [SceneField] internal SceneNode blocksRoot = null!;
    [SceneField] internal SceneNode? enemyObj;

    // Gate values the level's author placed by hand; they replace the roll of their multipliers.
    [SceneField] internal GatePlacement[] placedGates = [];

    /// <summary>The castle made by the last build, placed at the top level of the scene.</summary>
    internal SceneNode? BuiltCastle { get; private set; }

    protected override void Awake() => Author();

    /// <summary>
    /// The builder's one run: lays out the level unless <see cref="blocksRoot"/> already holds blocks
    /// (a level built earlier and kept with its scene, or placed by hand). Scene content may call it
    /// while authoring a level, before play.
    /// </summary>
    internal void Author()
    {
        if (blocksRoot.ChildCount > 0) return;
        // Creation calls wait until the whole level exists, so every gate label shows its rolled value.
        Runtime.Build(_ => Build());
    }

    private void Build()
    {
        var position = startPosition;
        var variants = new Prng(seed);
        var steps = new Prng(seed);
        var outcomes = new Prng(seed);
        bool right = true;

        for (int i = 0; i < count; i++)
        {
            int b = Draw(variants, 0, 2);
            bool last = i == count - 1;
            SceneNode template;
            if (i == 0) template = startBlock;
            else if (i % 2 == 1) template = last ? rightBlockFinal : rightBlocks[b];
            else template = last ? leftBlockFinal : leftBlocks[b];
            if (i > 0) right = i % 2 == 1;

            var root = Runtime.Instantiate(template);
            var block = root.GetChild(0).GetComponent<Block>()!;
            if (i > 0)
            {
                Roll(block, outcomes);
                Place(i, block);
            }
            root.SetParent(blocksRoot);
            root.Position = position;

            if (last) PlaceCastle(root, block, position, right);
            if (i % 2 == 1) root.Rotation = Mathx.Euler(0f, OddBlockYaw, 0f);
            root.SetActive(true);

            position += Draw(steps, minDistRange, maxDistRange) * root.Forward;
        }
    }

    private void Roll(Block block, Prng outcomes)
    {
        var multipliers = block.multipliers;
        for (int m = 0; m < multipliers.Length; m++)
        {
            var gate = multipliers[m];
            switch (Draw(outcomes, 0, 3))
            {
                case 0:
                    gate.value = 0;
                    break;
                case 1:
                    gate.operation = Multiplier.Operation.ADD;
                    gate.value = Runtime.Random.Range(GateValueMin, GateValueEnd);
                    break;
                default:
                    gate.operation = Multiplier.Operation.SUBTRACT;
                    gate.value = Runtime.Random.Range(GateValueMin, GateValueEnd);
                    break;
            }
        }
    }

    // Written with the roll, before any gate's creation step shows its label.
    private void Place(int index, Block block)
    {
        for (int i = 0; i < placedGates.Length; i++)
        {
            var g = placedGates[i];
            if (g.Block != index) continue;
            if (g.Marker < 0 || g.Marker >= block.multipliers.Length)
            {
                Runtime.Log.Warning($"The level has no gate for {g}.");
                continue;
            }
            block.multipliers[g.Marker].operation = g.Operation;
            block.multipliers[g.Marker].value = g.Value;
        }
    }

    // The block's vectors are still its template's here: odd blocks turn afterwards.
    private void PlaceCastle(SceneNode root, Block block, Vec3 position, bool right)
    {
        var castle = Runtime.Instantiate(castleBlock);
        if (right)
        {
            castle.Position = position + CastleAhead * root.Forward;
            castle.Rotation = Mathx.LookRotation(root.Forward);
        }
        else
        {
            castle.Position = position - CastleAside * root.Right;
            castle.Rotation = Mathx.LookRotation(-root.Right);
        }
        castle.SetActive(true);
        block.finalBlock = true;
        block.leaderEnemy = castle.GetChild(1).GetComponent<Enemy>();
        BuiltCastle = castle;
    }

    /// <summary>
    /// A whole number in [lo, hi) from one uniform sample u in [0, 1): lo + floor(u × (hi − lo)).
    /// Generators sharing a seed see the same u at the same draw, which couples a block's variant with
    /// the length of the step after it.
    /// </summary>
    internal static int Draw(Prng generator, int lo, int hi)
    {
        double u = generator.NextUInt() / 4294967296.0;
        return lo + (int)Math.Floor(u * (hi - lo));
    }
}
