namespace SquadSpan.Game;

public sealed partial class Control
{
    private const float TipSeconds = 0.2f;
    private const float TipAngle = 90f;
    private const float PerfectRadius = 0.3f;
    private const float AlmostRadius = 1f;
    private const float GateReach = 9f;
    private const int Perfect = 1;
    private const int Almost = 2;
    private const int NoRank = -1;

    private readonly List<Collider> hits = [];
    private readonly List<Multiplier> shown = [];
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
        Runtime.Tweens.LocalRotate(plank, new Vec3(TipAngle, plank.LocalEulerAngles.Y, 0f), TipSeconds)
            .SetEase(Ease.Flash)
            .OnComplete(evaluate);
    }

    // A probe and a knob for every plank of the level, made hidden while the level is set up.
    private void PrepareMarks(int planks)
    {
        for (int i = marks.Count; i < planks; i++) marks.Push(MakeMarks());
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

        Runtime.Physics.OverlapSphere(tip, PerfectRadius, Layers.Everything, hits);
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

        int rank = CheckRank(hits, Perfect);
        if (rank == NoRank)
        {
            Runtime.Physics.OverlapSphere(tip, AlmostRadius, Layers.Everything, hits);
            rank = CheckRank(hits, Almost);
        }
        road.rank = rank;

        var picked = PickMultiplier(tip - GateReach * sphere.Up, tip);
        if (picked is not null) road.multiplier = picked;

        onRoadPlacedEvent.Invoke(road);
        if (landed is not null) HideMultipliers(landed);
    }

    /// <summary>
    /// Of the gates within reach behind the tip, the one nearest the plank's far end: the gate the
    /// player laid the tip on is the gate taken.
    /// </summary>
    private Multiplier? PickMultiplier(Vec3 centre, Vec3 tip)
    {
        Runtime.Physics.OverlapSphere(centre, GateReach, Layers.Everything, hits);
        Multiplier? choice = null;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i].Node;
            if (!hit.CompareTag("Multiplier") || hit.GetComponent<Multiplier>() is not { } candidate) continue;
            float distance = Vec3.DistanceSquared(candidate.Node.Position, tip);
            if (distance >= nearest) continue;
            nearest = distance;
            choice = candidate;
        }
        return choice;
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

    private static int CheckRank(List<Collider> colliders, int rank)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var hit = colliders[i].Node;
            if (hit.CompareTag("Multiplier") && hit.GetComponent<Multiplier>() is { value: > 0 }) return rank;
        }
        return NoRank;
    }
}
