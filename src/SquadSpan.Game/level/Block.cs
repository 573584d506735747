namespace SquadSpan.Game;

/// <summary>A platform of the level: holds the plank laid from it, its multipliers and its enemy squad.</summary>
public sealed class Block : Component
{
    /// <summary>Size class of a block.</summary>
    public enum Type
    {
        SMALL = 0,
        MEDIUM = 1,
        LARGE = 2,
    }

    public bool finalBlock;
    public SceneNode target = null!;
    public Road road = null!;
    public float radius = 1f;
    public SceneNode waitingSpot = null!;
    public int id;
    public Enemy? leaderEnemy;

    public List<Vec3> positions { get; private set; } = [];

    [SceneField] private List<SceneNode> localTransforms = [];
    public bool IsRight;
    public Type type;
    public Multiplier[] multipliers = [];
    public bool IsEnemyBlock;
    public int enemiesCount;
    public Enemy? enemyObj;
    public bool movable;
    public Vec3 originalPosition;
    public SpriteRenderer? landingSprite;

    protected override void OnEnable() => throw new NotImplementedException();

    public void Activate() => throw new NotImplementedException();

    private void Move() => throw new NotImplementedException();

    public void Fight(SceneNode target) => throw new NotImplementedException();

    public void Connected() => throw new NotImplementedException();

    public void OnPlaced() => throw new NotImplementedException();
}
