namespace SquadSpan.Game;

public sealed partial class Control
{
    // Above the gate plates, the landing ring and the ruler's tiles, so the mark is never hidden under them.
    private const float MarkerLift = 0.45f;

    /// <summary>Template of the mark that shows, on the target block, where the growing plank's tip will fall.</summary>
    public SceneNode? tipMarkerObj;

    private SceneNode? tipMarker;

    /// <summary>The mark on the target block under where the tip will fall; hidden when it would fall beside it.</summary>
    public SceneNode? TipMarker => tipMarker;

    // Made once, hidden, while the level is set up.
    private void PrepareTipMarker()
    {
        if (tipMarkerObj is null) return;
        tipMarker = Runtime.Instantiate(tipMarkerObj);
        tipMarker.SetActive(false);
    }

    // While the plank grows: the point its tip will come down on, marked only where the target block is under it.
    private void ShowTipMarker()
    {
        if (!tipMarker.IsAlive()) return;
        var plank = road.Node;
        var along = LyingDirection(plank);
        var tip = plank.Position + scale * along;
        var block = GameManager.NextBlock() is { ChildCount: > 0 } next ? next.GetChild(0) : null;
        if (block is null || !Over(block, tip))
        {
            tipMarker.SetActive(false);
            return;
        }
        var flat = new Vec3(along.X, 0f, along.Z);
        var facing = flat.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vec3.Normalize(flat), Vec3.UnitY) : Quat.Identity;
        tipMarker.SetPositionAndRotation(new Vec3(tip.X, block.Position.Y + MarkerLift, tip.Z), facing);
        tipMarker.SetActive(true);
    }

    private void HideTipMarker()
    {
        if (tipMarker.IsAlive()) tipMarker.SetActive(false);
    }

    // The same reach as the landing's block probe: within its radius of the block's top, seen from above.
    private static bool Over(SceneNode block, Vec3 point)
    {
        if (block.GetComponent<BoxCollider>() is not { } box) return false;
        var local = block.InverseTransformPoint(point) - box.center;
        var half = box.size / 2f;
        var scale = block.LossyScale;
        return MathF.Abs(local.X * scale.X) <= MathF.Abs(half.X * scale.X) + BlockProbe
            && MathF.Abs(local.Z * scale.Z) <= MathF.Abs(half.Z * scale.Z) + BlockProbe;
    }
}
