namespace SquadSpan.Game;

public sealed partial class Control
{
    private const float TipSeconds = 0.2f;
    private const float TipAngle = 90f;
    private const float BlockProbe = 0.3f;
    // Plates whose collider is smaller than the drawn plate are still gathered.
    private const float GatherSlack = 4f;

    // A landing's probes find the block, its plates and the enemy squad standing on it.
    private readonly List<Collider> hits = new(256);
    private readonly List<Multiplier> shown = new(16);
    private readonly Stack<(SceneNode Probe, SceneNode Knob)> marks = new();
    private Action? evaluate;

    /// <summary>Where the plank's model axis points once it has tipped over: its local forward.</summary>
    private static Vec3 LyingDirection(SceneNode plank)
    {
        var lying = Mathx.Euler(TipAngle, plank.LocalEulerAngles.Y, 0f);
        var parent = plank.Parent?.Rotation ?? Quat.Identity;
        return Vec3.Transform(Vec3.UnitY, parent * lying);
    }

    private void Slide()
    {
        disabled = true;
        var plank = road.Node;

        // The probe marks the far end; the knob the root. Both stay with the plank.
        var (probe, knob) = TakeMarks();
        probe.Position = plank.Position;
        probe.SetParent(plank);
        probe.LocalPosition = Vec3.UnitY;
        probe.SetActive(true);
        sphere = probe;

        knob.SetParent(plank);
        knob.LocalPosition = Vec3.Zero;
        knob.SetActive(true);

        road.placed = true;
        GameAudio.Of(Runtime).Play(Sounds.PlankTip);
        evaluate ??= EvaluateLanding;
        Runtime.Tweens.LocalRotateAndForget(plank, new Vec3(TipAngle, plank.LocalEulerAngles.Y, 0f), TipSeconds)
            .SetEase(Ease.Flash)
            .OnComplete(evaluate);
    }

    // A probe and a knob for every plank of the level, made hidden while the level is set up.
    private void PrepareMarks(int planks)
    {
        for (int i = marks.Count; i < planks; i++) marks.Push(MakeMarks());
        evaluate ??= EvaluateLanding;
        // Each plank takes its two marks as it tips.
        foreach (var root in GameManager.Blocks)
        {
            if (root.ChildCount > 0 && root.GetChild(0).GetComponent<Block>()?.road is { } plank)
                plank.Node.ReserveChildren(plank.Node.ChildCount + 2);
        }
    }

    private (SceneNode Probe, SceneNode Knob) TakeMarks()
    {
        while (marks.TryPop(out var ready))
        {
            if (ready.Probe.IsAlive() && ready.Knob.IsAlive()) return ready;
        }
        return MakeMarks();
    }

    private (SceneNode Probe, SceneNode Knob) MakeMarks()
    {
        var probe = Runtime.CreateNode("Probe");
        probe.SetActive(false);
        probe.AddComponent<MeshRenderer>().shape = MeshShape.Sphere;
        probe.AddComponent<SphereCollider>().radius = 0.5f;
        // Hidden until its plank tips: the template itself may be active.
        var knob = Runtime.Instantiate(startKnobObj);
        knob.SetActive(false);
        // Their shapes in the simulation too, made now rather than as the plank tips.
        Runtime.Physics.Reserve(probe);
        Runtime.Physics.Reserve(knob);
        return (probe, knob);
    }

    private void EvaluateLanding()
    {
        if (sphere is null || sphere.IsDestroyed) return;
        // The plank and the blocks were moved by tweens since the last physics step.
        Runtime.Physics.SyncTransforms();
        var tip = sphere.Position;
        var current = GameManager.Player?.currentBlock;
        Block? landed = null;

        Runtime.Physics.OverlapSphere(tip, BlockProbe, Layers.Everything, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i].Node;
            if (!hit.CompareTag("Block") || hit.GetComponent<Block>() is not { } block) continue;
            block.OnPlaced();
            if (current is null || block.Node != current.Node)
            {
                road.block = block.Node;
                landed = block;
            }
        }

        // The pick and the rank are one measure: the rank is the tip's distance to the plate it takes.
        var along = sphere.Up;
        var picked = PickMultiplier(tip, along, out float distance);
        road.rank = picked is null ? LandingGeometry.NoRank : LandingGeometry.RankOf(distance);
        if (picked is not null)
        {
            road.multiplier = picked;
            road.offset = distance;
        }

        onRoadPlacedEvent.Invoke(road);
        if (landed is not null) HideMultipliers(landed);
    }

    // Every shown plate the plank could take: those near its last stretch. The exact test is the geometry's,
    // on the plates as drawn; the sphere only gathers candidates, with room to spare.
    private Multiplier? PickMultiplier(Vec3 tip, Vec3 along, out float distance)
    {
        float halfWidth = PlankHalfWidth();
        float half = LandingGeometry.Reach / 2f;
        Runtime.Physics.OverlapSphere(tip - half * along, half + halfWidth + LandingGeometry.AlmostDistance + GatherSlack, Layers.Everything, hits);
        shown.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i].Node;
            if (hit.CompareTag("Multiplier") && hit.GetComponent<Multiplier>() is { } candidate) shown.Add(candidate);
        }
        var picked = LandingGeometry.Pick(shown, tip, along, halfWidth, out distance);
        shown.Clear();
        return picked;
    }

    private float PlankHalfWidth()
    {
        var plank = road.Node;
        var box = plank.GetComponent<BoxCollider>();
        return box is null ? 0f : box.size.X * MathF.Abs(plank.LocalScale.X) / 2f;
    }

    // The plank has landed here: its other gates are no longer on offer.
    private void HideMultipliers(Block landed)
    {
        var root = landed.Node.Parent ?? landed.Node;
        shown.Clear();
        root.GetComponentsInChildren(shown);
        for (int i = 0; i < shown.Count; i++) shown[i].Node.SetActive(false);
        shown.Clear();
    }
}
