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

    private const float ArrivalDistance = 1.5f;
    private const float FallSpacing = 0.01f;

    [SceneField] internal Character characterObj = null!;
    [SceneField] internal List<Character> agents = [];

    public Block currentBlock { get; set; } = null!;

    [SceneField] internal SceneNode tracker = null!;
    [SceneField] internal UIText countTxt = null!;
    [SceneField] internal SceneNode gateObj = null!;
    private int gateCount;
    [SceneField] internal SceneNode agentsRoot = null!;
    [SceneField] internal SceneNode playersCountImg = null!;
    [SceneField] internal float counterHeight = 10f;
    private bool fight;
    private SceneNode? target;
    [SceneField] internal float fightSpeed = 5f;
    [SceneField] internal SquadFormation squadFormation = null!;
    private SceneNode? castle;
    [SceneField] internal Control control = null!;
    [SceneField] internal int maxCapacity = 50;
    [SceneField] internal ParticleSystem smokeFx = null!;
    [SceneField] internal SceneNode positionsRoot = null!;
    public readonly Signal<SceneNode> onRoadCompleteEvent = new();
    [SceneField] internal float moveSpeed = 25f;
    private Mode mode = Mode.IDLE;
    private readonly Queue<Character> fallQueue = new();
    private SceneNode? flag;
    [SceneField] internal SceneNode? flagPerson;
    [SceneField] internal SceneNode handIcon = null!;

    // Tells the player when the squad is trimmed; a squad without a HUD trims silently.
    [SceneField] internal UIManager? hud;
    private SceneNode? nextBlock;
    private Castle? castleRoot;
    private int totalBlocks;
    private Gate? lastEnteredGate;
    private static int playerId;

    /// <summary>Entries of the squad's list, the dead members from the scene included.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Landings of this level rated "PERFECT".</summary>
    public int PerfectLandings { get; private set; }

    /// <summary>The level's run of perfect landings and the coins it earned.</summary>
    public PerfectStreak Streak { get; } = new();

    /// <summary>Coins paid by soldiers trimmed at the squad limit in this level.</summary>
    public int TrimCoins { get; private set; }

    /// <summary>The squad, leader first.</summary>
    internal IReadOnlyList<Character> Agents => agents;

    internal Mode CurrentMode => mode;

    internal SceneNode? Target { get => target; set => target = value; }

    internal bool Fighting => fight;

    internal int TotalBlocks => totalBlocks;

    /// <summary>The running number that names the next gate-made member.</summary>
    internal static int NextPlayerId => playerId;

    public void Init()
    {
        InitMembers();
        castleRoot = Runtime.FindFirst<Castle>();
        if (castleRoot is not null)
        {
            castle = castleRoot.target;
            flag = castleRoot.flag;
            flagPerson = castleRoot.flagPerson;
        }
        nextBlock = GameManager.MoveToNextBlock();
        castleRoot?.Node.SetActive(false);
        // The title already shows the first gap whole, in the view the plank is played in.
        if (GameManager.FirstBlock() is { ChildCount: > 0 } first && first.GetChild(0).GetComponent<Block>() is { } start && nextBlock.ChildCount > 0)
        {
            tracker.Position = AimingView(start, nextBlock, ViewFraming.TitleTopShare);
            GameManager.RacerCamera.Settle();
        }
        // The bridge's ruler and marks are made with the level, not in its first frame.
        if (control.IsAlive()) control.Prepare();
    }

    /// <summary>The squad's own part of the set-up: members, the leader under the formation, the fall queue.</summary>
    internal void InitMembers()
    {
        flagPerson?.SetActive(false);
        for (int i = 0; i < agents.Count; i++)
        {
            var member = agents[i];
            member.Init(false);
            // Its burst, played when it falls in a fight, made now rather than then.
            member.explosionFx?.Reserve();
            member.onReachedBlockEvent.Add(OnReachedBlock);
            member.onEnemyHitEvent.Add(OnEnemyHit);
            member.onFinishEvent.Add(OnFinish);
            member.onLeaderFallEvent.Add(OnLeaderFall);
        }
        squadFormation.Add(agents[0].Node);
        // The landing's and the arrival's callbacks, made with the level rather than at the first landing.
        land ??= r => Land((Road)r);
        run ??= _ => RunOn();
        readView ??= () => viewProgress;
        moveView ??= MoveView;
        arrived ??= ArrivalContinued;
        readZoom ??= ReadZoom;
        applyZoom ??= ApplyZoom;
        PrepareSpares();
        StartRoutine(ProcessFallQueue());
        UpdateCount();
        StartRoutine(KeepCount());
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Camera.FindMain(Runtime) is { } camera)
        {
            var at = camera.WorldToScreenPoint(Node.Position + Vec3.UnitY * counterHeight);
            playersCountImg.Position = hud is null ? at : hud.BelowHud(at, playersCountImg);
            hud?.RestackEnemiesCounter();
        }

        if (fight && target.IsAlive())
        {
            var to = target.Position - Node.Position;
            if (to.LengthSquared() > 0f) Node.Position += Vec3.Normalize(to) * (dt * fightSpeed);
        }

        switch (mode)
        {
            case Mode.FALL:
                Node.Position += Node.Forward * (dt * moveSpeed);
                break;
            case Mode.RUN when target.IsAlive():
                Node.Position = Mathx.MoveTowards(Node.Position, target.Position, dt * moveSpeed);
                if (Vec3.Distance(Node.Position, target.Position) <= ArrivalDistance) Stop();
                break;
        }
    }

    private void Stop()
    {
        mode = Mode.IDLE;
        // Members already marked to fall are on their way out; the trim is over those who stay.
        int excess = StayingCount - maxCapacity;
        if (excess > 0)
        {
            Fall(excess);
            // A soldier left behind pays a coin rather than falling for nothing.
            TrimCoins += excess;
            GameManager.Pay(excess);
            hud?.ShowNotice(UIManager.TrimNoticeOf(maxCapacity, excess));
        }
        GameTrace.Of(Runtime).Arrival(StayingCount);
        for (int i = 0; i < agents.Count; i++)
            if (!agents[i].killed) agents[i].Stop();
        UpdateCount();
        OnReachedBlock(agents[0]);
    }

    /// <summary>Starts the squad running to its target after <paramref name="delay"/> seconds.</summary>
    internal Routine StartRun(float delay) => StartRoutine(Run(delay));

    private IEnumerator Run(float delay)
    {
        yield return Wait.Seconds(delay);
        RunOn();
    }

    private void RunOn()
    {
        mode = Mode.RUN;
        for (int i = 0; i < agents.Count; i++)
            if (!agents[i].killed) agents[i].Run();
    }

    private IEnumerator ProcessFallQueue()
    {
        while (true)
        {
            squadFormation.pause = true;
            float delay = 0f;
            while (fallQueue.Count > 0)
            {
                RunLaterAndForget(delay, Character.FallOf, fallQueue.Dequeue());
                delay += FallSpacing;
            }
            squadFormation.pause = false;
            yield return null;
        }
    }

    /// <summary>True while someone is left standing: a living member not marked to fall.</summary>
    internal bool ValidateAgents() => StayingCount > 0;
}
