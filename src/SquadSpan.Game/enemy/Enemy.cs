namespace SquadSpan.Game;

/// <summary>An enemy soldier or the leader of an enemy squad that charges the player's squad.</summary>
public sealed class Enemy : Component
{
    /// <summary>Animation and movement state.</summary>
    public enum Mode
    {
        RUN = 0,
        IDLE = 1,
    }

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

    protected override void Awake() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();

    public void Init() => throw new NotImplementedException();

    public void GenerateEnemies() => throw new NotImplementedException();

    private void UpdateCounterPosition() => throw new NotImplementedException();

    private void OnSoldierKilled(Enemy character) => throw new NotImplementedException();

    public void Fight(SceneNode target) => throw new NotImplementedException();

    public void PlaceAt(Vec3 position)
    {
    }

    public void SetDestination(SceneNode target) => throw new NotImplementedException();

    public void Run() => throw new NotImplementedException();

    private void Stop() => throw new NotImplementedException();

    public void Kill() => throw new NotImplementedException();

    public void Throw(bool explode) => throw new NotImplementedException();

    public void StopEnemies() => throw new NotImplementedException();

    private void OnGroundCollision() => throw new NotImplementedException();

    private void PlayFx() => throw new NotImplementedException();

    private void Dispose() => throw new NotImplementedException();
}
