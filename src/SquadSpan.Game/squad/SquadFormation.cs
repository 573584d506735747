namespace SquadSpan.Game;

/// <summary>Places a squad's soldiers around the formation node in a spiral or a scatter.</summary>
public sealed class SquadFormation : Component
{
    /// <summary>The placement pattern.</summary>
    public enum Mode
    {
        SPIRAL = 0,
        POISON = 1,
    }

    private const float GoldenAngle = 137.5f;
    private const float ScatterWidth = 15f;
    private const float ScatterDepth = 35f;

    [SceneField] internal TextLabel? squadAmountText;
    [SceneField] internal float radiusFactor;
    [SceneField] internal float angleFactor;
    [SceneField] internal float poisonRadius;
    public Mode mode = Mode.POISON;
    // About what the scatter finds at the squads' spacing, so filling it grows nothing.
    private const int PlacesAhead = 128;
    // A sampler for each spacing the squads use (the player's and the enemies' differ), kept from one
    // formation to the next: one made as an enemy squad wakes in play was garbage.
    [ThreadStatic] private static List<PoissonDiscSampler>? samplers;
    private const int SpacingsKept = 4;
    [ThreadStatic] private static List<Vec2>? samples;
    private readonly List<Vec3> poisonPositions = new(PlacesAhead);
    public bool pause;
    private int shownCount = -1;

    /// <summary>The scatter's places, front first, in the formation node's local space.</summary>
    public IReadOnlyList<Vec3> PoisonPositions => poisonPositions;

    protected override void Awake()
    {
        // A formation that only spirals has no scatter radius; it needs no places.
        if (poisonRadius <= 0f) return;
        // An enemy squad's formation wakes when its block rises, in play: the sampler and its lists are
        // used again from one formation to the next, and the places go into the list made with it.
        var found = samples ??= new List<Vec2>(PlacesAhead);
        Sampler().Fill(found);
        poisonPositions.Clear();
        poisonPositions.EnsureCapacity(found.Count);
        foreach (var s in found) poisonPositions.Add(new Vec3(s.X - ScatterWidth / 2f, 0f, s.Y - ScatterDepth));
        SortFrontFirst(poisonPositions);
    }

    /// <summary>Makes ahead, without drawing, the sampler this formation's creation will draw its places with.</summary>
    internal void PrepareSampler()
    {
        if (poisonRadius > 0f) _ = Sampler();
    }

    private PoissonDiscSampler Sampler()
    {
        var kept = samplers ??= new List<PoissonDiscSampler>(SpacingsKept);
        for (int i = 0; i < kept.Count; i++)
            if (kept[i].Draws(ScatterWidth, ScatterDepth, poisonRadius, Runtime.Random)) return kept[i];
        if (kept.Count == SpacingsKept) kept.RemoveAt(0);
        var made = new PoissonDiscSampler(ScatterWidth, ScatterDepth, poisonRadius, Runtime.Random);
        kept.Add(made);
        return made;
    }

    protected override void Update()
    {
        if (pause) return;
        int count = Node.ChildCount;
        if (mode == Mode.SPIRAL) PlaceSpiral(count);
        else if (mode == Mode.POISON) PlaceScatter(count);
        if (squadAmountText is not null && count != shownCount)
        {
            // Only when it changes: a new string every frame would be garbage.
            shownCount = count;
            squadAmountText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Add(SceneNode ghost) => ghost.SetParent(Node, worldPositionStays: true);

    /// <summary>
    /// Where the child at <paramref name="index"/> will stand, in world space: the formation node itself
    /// for a child past the scatter's last place, which the formation leaves alone.
    /// </summary>
    public Vec3 PlaceOf(int index)
    {
        var local = mode == Mode.SPIRAL ? SpiralPlace(index, radiusFactor, angleFactor)
            : index < poisonPositions.Count ? poisonPositions[index] : Vec3.Zero;
        return Node.TransformPoint(local);
    }

    /// <summary>The spiral's place for child <paramref name="index"/>, in the formation node's local space.</summary>
    internal static Vec3 SpiralPlace(int index, float radiusFactor, float angleFactor)
    {
        int n = index + 1;
        float a = angleFactor * GoldenAngle * (MathF.PI / 180f) * n;
        float r = radiusFactor * MathF.Sqrt(n);
        return new Vec3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
    }

    private void PlaceSpiral(int count)
    {
        for (int i = 0; i < count; i++) Node.GetChild(i).LocalPosition = SpiralPlace(i, radiusFactor, angleFactor);
    }

    private void PlaceScatter(int count)
    {
        int placed = Math.Min(count, poisonPositions.Count);
        for (int i = 0; i < placed; i++) Node.GetChild(i).LocalPosition = poisonPositions[i];
    }

    // Stable, in place: places with equal depth keep the order in which they were found.
    private static void SortFrontFirst(List<Vec3> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            var p = points[i];
            int at = i;
            while (at > 0 && points[at - 1].Z.CompareTo(p.Z) < 0)
            {
                points[at] = points[at - 1];
                at--;
            }
            points[at] = p;
        }
    }
}
