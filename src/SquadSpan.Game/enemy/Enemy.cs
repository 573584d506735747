namespace SquadSpan.Game;

/// <summary>An enemy soldier or the leader of an enemy squad that charges the player's squad.</summary>
public sealed partial class Enemy : Component
{
    /// <summary>Animation and movement state.</summary>
    public enum Mode
    {
        RUN = 0,
        IDLE = 1,
    }

    private const string Blend = "Blend";

    public float counterHeight = 10f;
    public SceneNode? target;
    public bool leader;
    public bool killed;
    public bool canKill;
    public SceneNode root = null!;
    public Animator animator = null!;
    public ParticleSystem explosionFx = null!;
    public readonly Signal onLeaderKilledEvent = new();
    public readonly Signal<Enemy> onSoldierKilledEvent = new();
    public SquadFormation squadFormation = null!;
    public Enemy? enemyObj;
    public Mode mode = Mode.IDLE;
    public float speed = 25f;
    public List<Enemy> enemies = [];
    public int enemiesCount;
    public int enemiesLeft;
    public Rigidbody[] rbs = [];
    public SceneNode sword = null!;
    public Limb[] limbs = [];
    private readonly List<Enemy> throwBuffer = [];
    private readonly Stack<Enemy> readySoldiers = new();
    private Action<Enemy>? soldierKilled;
    private Action? grounded;
    // Its ragdoll, limbs and the leader's listener were set up while it waited inactive (PrepareSoldiers).
    private bool prepared;

    protected override void Awake()
    {
        // Soldiers are prepared by their leader.
        if (leader) Init();
    }

    protected override void Update()
    {
        if (!leader)
        {
            SoldierStep();
            return;
        }
        UpdateCounterPosition();
        if (enemiesLeft <= 0 && !canKill)
        {
            canKill = true;
            // Members it already touches, to no effect until now, count from the next step.
            if (GetComponent<Collider>() is { } body) Runtime.Physics.ReportAgain(body);
        }
        // The leader counts as one enemy.
        GameManager.UI.UpdateEnemiesCount(enemiesLeft + 1);
        if (mode != Mode.RUN) return;
        // With its soldiers gone it is fair game, and goes for the nearest member it may take.
        if (canKill && GameManager.Player?.NearestPrey(Node.Position) is { } prey) target = prey.Node;
        if (!target.IsAlive()) return;
        var to = target.Position - Node.Position;
        if (to.LengthSquared() <= 0f) return;
        var dir = Vec3.Normalize(to);
        Node.Position += dir * (speed * Time.DeltaTime);
        Node.Rotation = Mathx.LookRotation(dir, Vec3.UnitY);
    }

    public void Init()
    {
        if (leader)
        {
            if (GameManager.Player is { } player) FaceFlat(Node, player.Node.Position);
            GenerateEnemies();
            UpdateCounterPosition();
            GameManager.UI.EnableEnemiesCounter(true);
        }
        if (prepared) return;
        rbs = Ragdoll.Hold(Node);
        limbs = Ragdoll.Limbs(Node, grounded ??= OnGroundCollision);
    }

    /// <summary>Copies the soldiers of an inactive leader ahead, so that its creation later copies nothing.</summary>
    internal void PrepareSoldiers()
    {
        if (enemyObj is null) return;
        for (int i = readySoldiers.Count; i < enemiesCount; i++)
        {
            var soldier = Runtime.Instantiate(enemyObj, Node.Position, Quat.Identity, root);
            soldier.Node.SetActive(false);
            // Its burst is played in the thick of a fight: its array is made now.
            soldier.explosionFx?.Reserve();
            soldier.Prepare(soldierKilled ??= OnSoldierKilled);
            if (leader && prepared) HearLimbs(soldier);
            readySoldiers.Push(soldier);
        }
        enemies.EnsureCapacity(enemiesCount);
        squadFormation?.PrepareSampler();
        if (leader && !prepared) PrepareLeader();
        // The squad's simulated bodies and shapes too (its own and its soldiers'), made now rather than as it appears.
        Runtime.Physics.Reserve(Node);
        // Its fight throws every soldier and as many members, a jump, a turn and a call each.
        Runtime.Tweens.ReserveThrows(2 * (enemiesCount + 1));
    }

    /// <summary>
    /// For a leader waiting inactive with its soldiers ready: the ragdoll it will have once shown, and the
    /// limbs its creation would hear, those of the soldiers it will show under its formation included.
    /// </summary>
    private void PrepareLeader()
    {
        // Its burst too, played when it falls at the castle.
        explosionFx?.Reserve();
        rbs = Ragdoll.Hold(Node, waiting: true);
        var own = Ragdoll.Limbs(Node, grounded ??= OnGroundCollision, waiting: true);
        int all = own.Length;
        foreach (var soldier in readySoldiers) all += soldier.limbs.Length;
        limbs = new Limb[all];
        own.CopyTo(limbs, 0);
        int at = own.Length;
        foreach (var soldier in readySoldiers)
        {
            foreach (var limb in soldier.limbs)
            {
                limb.onGroundCollision.Add(grounded);
                limbs[at++] = limb;
            }
        }
        prepared = true;
    }

    /// <summary>
    /// For a soldier waiting inactive: the ragdoll and limbs it will have once shown, and its leader's
    /// listener, so that the squad's rising frame finds them ready.
    /// </summary>
    private void Prepare(Action<Enemy> onKilled)
    {
        rbs = Ragdoll.Hold(Node, waiting: true);
        limbs = Ragdoll.Limbs(Node, OnGroundCollision, waiting: true);
        onSoldierKilledEvent.Add(onKilled);
        prepared = true;
    }

    public void GenerateEnemies()
    {
        // Made ahead with its room when the squad was prepared.
        enemies.Clear();
        enemies.EnsureCapacity(enemiesCount);
        enemiesLeft = enemiesCount;
        if (enemyObj is null) return;
        soldierKilled ??= OnSoldierKilled;
        var facing = Mathx.LookRotation(Node.Forward, Vec3.UnitY);
        for (int i = 0; i < enemiesCount; i++)
        {
            // Made where the leader stands, not at the world origin: the formation places it only in the
            // next frame, and a physics step in between would let it touch a squad standing at the origin.
            var soldier = TakeSoldier();
            soldier.Node.SetActive(true); // templates are kept inactive
            soldier.Init();
            soldier.Node.LocalScale = Vec3.One;
            if (!soldier.prepared)
            {
                soldier.onSoldierKilledEvent.Add(soldierKilled);
                // A leader made ready heard only the soldiers ready then; one copied now is heard as it appears.
                if (prepared) HearLimbs(soldier);
            }
            soldier.squadLeader = this;
            soldier.Node.Rotation = facing;
            squadFormation.Add(soldier.Node);
            enemies.Add(soldier);
        }
    }

    private void HearLimbs(Enemy soldier)
    {
        var heard = new Limb[limbs.Length + soldier.limbs.Length];
        limbs.CopyTo(heard, 0);
        for (int i = 0; i < soldier.limbs.Length; i++)
        {
            soldier.limbs[i].onGroundCollision.Add(grounded!);
            heard[limbs.Length + i] = soldier.limbs[i];
        }
        limbs = heard;
    }

    private Enemy TakeSoldier()
    {
        if (!readySoldiers.TryPop(out var soldier) || soldier.IsDestroyed)
            return Runtime.Instantiate(enemyObj!, Node.Position, Quat.Identity, root);
        soldier.Node.SetPositionAndRotation(Node.Position, Quat.Identity);
        return soldier;
    }

    private void UpdateCounterPosition()
    {
        if (Camera.FindMain(Runtime) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Node.Position + Vec3.UnitY * counterHeight);
        GameManager.UI.UpdateEnemiesCounterPosition(screen);
    }

    private void OnSoldierKilled(Enemy character)
    {
        enemies.Remove(character);
        enemiesLeft--;
    }

    public void Fight(SceneNode target)
    {
        this.target = target;
        Run();
        var block = GameManager.Player?.currentBlock;
        BeginFight(block is { finalBlock: true } && block.leaderEnemy == this ? CastleFight : BlockFight);
        var at = target.Position;
        FaceFlat(Node, at);
        for (int i = 0; i < enemies.Count; i++)
        {
            FaceFlat(enemies[i].Node, at);
            enemies[i].Run();
        }
    }

    public void PlaceAt(Vec3 position)
    {
    }

    public void SetDestination(SceneNode target) => this.target = target;

    public void Run()
    {
        animator.SetFloat(Blend, 1f);
        mode = Mode.RUN;
    }

    private void Stop()
    {
        mode = Mode.IDLE;
        animator.SetFloat(Blend, 0f);
    }

    /// <summary>Turns <paramref name="node"/> to face <paramref name="point"/> about the vertical axis only.</summary>
    internal static void FaceFlat(SceneNode node, Vec3 point)
    {
        var flat = point - node.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() <= 0f) return;
        node.Rotation = Mathx.LookRotation(Vec3.Normalize(flat), Vec3.UnitY);
    }
}
