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

    /// <summary>Seconds of one sweep of a sliding block.</summary>
    public float slideSeconds = DefaultSlideSeconds;
    public Vec3 originalPosition;
    public SpriteRenderer? landingSprite;

    /// <summary>Arrows on a sliding block's deck that point the way it moves; turned at each end of its sweep.</summary>
    public SceneNode[] slideArrows = [];
    private Action? turned;
    private Action? risen;
    private SpriteRenderer? fadedSprite;
    private Func<Rgba>? markColor;
    private Action<Rgba>? setMarkColor;
    private Enemy? readyLeader;

    /// <summary>How far a sliding block travels along its right before it turns back.</summary>
    public float slideDistance = SlideDistance;

    private const float SlideDistance = 7f;
    private const float DefaultSlideSeconds = 1f;
    private const float DipDepth = 3f;
    private const float DipSeconds = 0.1f;
    private const float LandingMarkAlpha = 0.9f;

    /// <summary>The side of the square platform.</summary>
    public float Side => type switch
    {
        Type.SMALL => Tuning.SmallBlock,
        Type.MEDIUM => Tuning.MediumBlock,
        _ => Tuning.LargeBlock,
    };

    /// <summary>The node that is raised, lowered and slid; this component sits on its first child.</summary>
    private SceneNode Root => Node.Parent ?? Node;

    protected override void Awake()
    {
        // Made with the level, not as the block rises or is landed on.
        risen = OnRisen;
        turned = OnTurn;
        if (landingSprite is not null)
        {
            FadeOfMark(landingSprite);
            // The mark's fade; one landing at a time, with the last one's fade perhaps still on.
            Runtime.Tweens.ReserveToAndForget(0, colours: 2);
        }
        PrepareEnemies();
    }

    /// <summary>What the end of the block's rise runs (see <see cref="GameManager.MoveToNextBlock"/>).</summary>
    internal Action Risen => risen ??= OnRisen;

    private void OnRisen()
    {
        if (!IsDestroyed) Activate();
    }

    // The enemy squad is copied while the level is set up and waits, inactive, until the block rises:
    // copying a squad in the frame the block arrives would stall that frame.
    private void PrepareEnemies()
    {
        // The castle's guard is handed over by the level builder, hidden: only its soldiers are missing.
        if (finalBlock && leaderEnemy.IsAlive() && !leaderEnemy.Node.ActiveInHierarchy) leaderEnemy.PrepareSoldiers();
        if (finalBlock || !IsEnemyBlock || enemyObj is null) return;
        // Written into the template so the copy knows its size from its own creation on.
        enemyObj.enemiesCount = enemiesCount;
        // Copied under the template's own hidden shelf, so that no creation call runs yet.
        readyLeader = Runtime.Instantiate(enemyObj, target.Position, Quat.Identity, enemyObj.Node.Parent);
        readyLeader.Node.SetActive(false);
        readyLeader.Node.SetParent(Root);
        readyLeader.PrepareSoldiers();
    }

    protected override void OnEnable()
    {
        // Value 0 means no gate here: keep it out of sight and out of the plank's queries.
        for (int i = 0; i < multipliers.Length; i++)
        {
            var m = multipliers[i];
            if (m is null || m.IsDestroyed) continue;
            m.Node.SetActive(m.value > 0);
        }
    }

    /// <summary>Runs once the block has risen into place: its enemies stand on it and it starts its slide.</summary>
    public void Activate()
    {
        Runtime.Log.Info("activate");
        ShowEnemies();
        // The castle's guard joins its block only once the block stands still.
        if (finalBlock) StandOnBlock();
        Move();
    }

    /// <summary>
    /// Stands the block's enemy squad on it; called as the block starts to rise, so the squad rises with
    /// it and is there to plan against from the first sight of the block.
    /// </summary>
    public void ShowEnemies()
    {
        if (!finalBlock && IsEnemyBlock && enemyObj is not null && leaderEnemy is null)
        {
            if (readyLeader.IsAlive() && readyLeader.enemiesCount == enemiesCount)
            {
                leaderEnemy = readyLeader;
                leaderEnemy.Node.SetPositionAndRotation(target.Position, Quat.Identity);
            }
            else
            {
                if (readyLeader.IsAlive()) Runtime.Destroy(readyLeader.Node);
                enemyObj.enemiesCount = enemiesCount;
                leaderEnemy = Runtime.Instantiate(enemyObj, target.Position, Quat.Identity);
            }
            readyLeader = null;
            StandOnBlock();
        }
    }

    private void StandOnBlock()
    {
        if (leaderEnemy is null || leaderEnemy.IsDestroyed) return;
        leaderEnemy.Node.SetParent(Root);
        leaderEnemy.Node.SetActive(true);
    }

    private void Move()
    {
        if (!movable) return;
        var root = Root;
        // Played again once the landing kills it by its node.
        Runtime.Tweens.MoveAndForget(root, root.Position + slideDistance * root.Right, slideSeconds > 0f ? slideSeconds : DefaultSlideSeconds)
            .SetEase(Ease.Linear)
            .SetSnapping(false)
            .SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(turned ??= OnTurn);
        Runtime.Log.Info("moving");
    }

    // Heard and seen as it happens: the arrows point back the way the block now goes.
    private void OnTurn()
    {
        GameAudio.Of(Runtime).Play(Sounds.SlideTurn);
        var half = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);
        for (int i = 0; i < slideArrows.Length; i++)
            if (slideArrows[i].IsAlive()) slideArrows[i].LocalRotation *= half;
    }

    public void Fight(SceneNode target)
    {
        if (!finalBlock && leaderEnemy is not null && !leaderEnemy.IsDestroyed) leaderEnemy.Fight(target);
    }

    /// <summary>The squad has landed: the block stops where it is. The landing dip runs on.</summary>
    public void Connected() => Runtime.Tweens.Kill(Root);

    /// <summary>A plank's tip touched the block: a short dip, and the landing mark grows and fades.</summary>
    public void OnPlaced()
    {
        var root = Root;
        // Reduced motion keeps the block still.
        if (!SettingsStore.CurrentOf(Runtime).ReducedMotion)
        {
            // Its target is the block, not the node: the landing's kill by node (Connected) lets it run on.
            Runtime.Tweens.MoveYAndForget(root, root.Position.Y - DipDepth, DipSeconds)
                .SetEase(Ease.Flash)
                .SetLoops(2, LoopType.Yoyo)
                .SetTarget(this);
        }
        if (landingSprite is null || landingSprite.IsDestroyed) return;
        var sprite = landingSprite;
        // Unseen until a plank lands, so it never reads as a mark to aim at.
        sprite.color = sprite.color.WithAlpha(LandingMarkAlpha);
        Runtime.Tweens.ScaleAndForget(sprite.Node, 2f, 0.5f, 1, LoopType.Restart, Ease.OutQuad);
        FadeOfMark(sprite);
        Runtime.Tweens.ToAndForget(markColor!, setMarkColor!, sprite.color.WithAlpha(0f), 0.4f, sprite)
            .SetDelay(0.1f);
    }

    // The fade's getter and setter are made once for the mark, not at every landing; apart from OnPlaced,
    // so a landing whose mark has them makes no closure.
    private void FadeOfMark(SpriteRenderer sprite)
    {
        if (ReferenceEquals(fadedSprite, sprite)) return;
        fadedSprite = sprite;
        (markColor, setMarkColor) = MarkAccess(sprite);
    }

    private static (Func<Rgba> Get, Action<Rgba> Set) MarkAccess(SpriteRenderer sprite) => (() => sprite.color, c => sprite.color = c);
}
