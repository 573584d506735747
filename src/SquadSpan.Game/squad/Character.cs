namespace SquadSpan.Game;

/// <summary>One soldier of the player's squad: its animation, contacts, falls and death.</summary>
public sealed partial class Character : Component
{
    /// <summary>Animation state of a member.</summary>
    public enum Mode
    {
        RUN = 0,
        IDLE = 1,
        FALL = 2,
        VICTORY = 3,
    }

    /// <summary>Whether the ground check runs.</summary>
    public enum FallType
    {
        JUMP = 0,
        SLIP = 1,
        NONE = 2,
    }

    private const string Blend = "Blend";
    private const float GroundProbeLift = 3f;
    private const float GroundProbeLength = 10f;
    private static readonly Action Ignore = static () => { };
    private static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public readonly Signal<Character, Gate> onGateEvent = new();
    public readonly Signal<Character> onReachedBlockEvent = new();
    public readonly Signal<Character> onLeaderFallEvent = new();
    public readonly Signal<Character> onKilledEvent = new();
    public readonly Signal<Character, Enemy> onEnemyHitEvent = new();
    public readonly Signal onFinishEvent = new();
    [SceneField] internal Animator animator = null!;

    public bool clone { get; set; }

    public SceneNode? target { get; set; }

    private Mode mode = Mode.IDLE;

    public FallType fallType { get; private set; }

    private Rigidbody? rb;
    public bool leader;
    public Character? main;
    public bool killed;
    [SceneField] internal ParticleSystem explosionFx = null!;
    private Rigidbody[] rbs = [];
    public bool toBeRemoved;
    [SceneField] internal SceneNode sword = null!;

    public SceneNode? formationTarget { get; private set; }

    private Limb[] limbs = [];
    private bool prepared;
    [SceneField] internal int walkLayer;
    [SceneField] internal MeshRenderer skin = null!;
    private int alternate = 1;

    /// <summary>The animation state, for the squad's own bookkeeping and checks.</summary>
    internal Mode CurrentMode => mode;

    internal Rigidbody[] RagdollBodies => rbs;

    internal Limb[] Limbs => limbs;

    // Ground check: only while running onto a plank that did not land.
    protected override void Update()
    {
        if (mode != Mode.RUN || fallType != FallType.JUMP) return;
        var origin = Node.Position + Vec3.UnitY * GroundProbeLift;
        if (!Runtime.Physics.Raycast(origin, -Vec3.UnitY, GroundProbeLength, walkLayer, out _)) Slip();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (clone || killed) return;
        var node = other.Node;
        if (node.CompareTag("Gate"))
        {
            if (node.GetComponent<Gate>() is { } gate) onGateEvent.Invoke(this, gate);
        }
        else if (node.CompareTag("Enemy"))
        {
            if (node.GetComponent<Enemy>() is { } enemy) onEnemyHitEvent.Invoke(this, enemy);
        }
        else if (node.CompareTag("Finish") && leader)
        {
            onFinishEvent.Invoke();
            onFinishEvent.Clear();
        }
    }

    public void Init(bool clone)
    {
        this.clone = clone;
        fallType = FallType.NONE;
        animator.SetFloat(Blend, 0f);
        rb = GetComponent<Rigidbody>();
        // The end of its slip, made with it rather than as it slips.
        fell ??= Fell;
        if (prepared) return;
        rbs = Ragdoll.Hold(Node);
        limbs = Ragdoll.Limbs(Node, Ignore);
    }

    /// <summary>
    /// For a copy waiting on the shelf: its ragdoll held and its limbs heard now, so that <see cref="Init"/>
    /// in a gate's frame finds them ready. Nothing touches them while it waits.
    /// </summary>
    internal void Prepare()
    {
        rbs = Ragdoll.Hold(Node, waiting: true);
        limbs = Ragdoll.Limbs(Node, Ignore, waiting: true);
        fell ??= Fell;
        prepared = true;
    }

    public void SetFallType(FallType fallType) => this.fallType = fallType;

    public void SetDestination(SceneNode target) => this.target = target;

    public void SetFormationTarget(SceneNode formationTarget) => this.formationTarget = formationTarget;

    public void SetSpeed(float speed)
    {
    }

    public void PlaceAt(Vec3 position)
    {
    }

    public void Run()
    {
        animator.SetFloat(Blend, 1f);
        mode = Mode.RUN;
    }

    public void Run(bool animationOnly) => animator.SetFloat(Blend, 1f);

    public void Stop()
    {
        mode = Mode.IDLE;
        animator.SetFloat(Blend, 0f);
        if (!clone) return;
        clone = false;
        // It ignored what it touched while new; what it still touches counts from now on.
        ReportTouchesAgain();
    }

    /// <summary>Has the bodies this member touches now report as new contacts at the next physics step.</summary>
    internal void ReportTouchesAgain()
    {
        if (GetComponent<Collider>() is { } body) Runtime.Physics.ReportAgain(body);
    }

    public void EnableNavmesh(bool enable) => Stop();

    public float Distance(Character leader) => Vec3.Distance(Node.Position, leader.Node.Position);

    public void Victory(int danceIndex)
    {
        mode = Mode.VICTORY;
        sword.SetActive(false);
        animator.SetFloat(Blend, danceIndex);
    }

    public void Kill()
    {
        sword.SetActive(false);
        killed = true;
        onKilledEvent.Invoke(this);
    }

    public void PlayFx() => ThrowArc.Burst(explosionFx);

    private void Dispose()
    {
        PlayFx();
        Runtime.Destroy(Node);
    }
}
