// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Steers the player's squad as one body: its members, its counter and its movement between blocks.</summary>
public sealed partial class Player : Component
{
    /// <summary>How the squad node moves.</summary>
    public enum Mode
    {
        RUN = 0,
        IDLE = 1,
        FALL = 2,
        VICTORY = 3,
    }

    [SceneField] private Character characterObj = null!;
    [SceneField] private List<Character> agents = [];

    public Block currentBlock { get; set; } = null!;

    [SceneField] private SceneNode tracker = null!;
    [SceneField] private UIText countTxt = null!;
    [SceneField] private SceneNode gateObj = null!;
    private int gateCount;
    [SceneField] private SceneNode agentsRoot = null!;
    [SceneField] private SceneNode playersCountImg = null!;
    [SceneField] private float counterHeight = 10f;
    private bool fight;
    private SceneNode? target;
    [SceneField] private float fightSpeed = 5f;
    [SceneField] private SquadFormation squadFormation = null!;
    private SceneNode? castle;
    [SceneField] private Control control = null!;
    [SceneField] private int maxCapacity = 50;
    [SceneField] private ParticleSystem smokeFx = null!;
    [SceneField] private SceneNode positionsRoot = null!;
    public readonly Signal<SceneNode> onRoadCompleteEvent = new();
    [SceneField] private float moveSpeed = 25f;
    private Mode mode = Mode.IDLE;
    private readonly Queue<Character> fallQueue = new();
    private SceneNode? flag;
    [SceneField] private SceneNode? flagPerson;
    [SceneField] private SceneNode handIcon = null!;
    private SceneNode? nextBlock;
    private Castle? castleRoot;
    private int totalBlocks;
    private Gate? lastEnteredGate;
    private static int playerId;

    /// <summary>Members currently in the squad.</summary>
    public int AgentCount => throw new NotImplementedException();

    public void Init() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();

    private void Stop() => throw new NotImplementedException();

    private IEnumerator Run(float delay) => throw new NotImplementedException();

    private IEnumerator ProcessFallQueue() => throw new NotImplementedException();

    private bool ValidateAgents() => throw new NotImplementedException();

    public void UpdateCount() => throw new NotImplementedException();
}
