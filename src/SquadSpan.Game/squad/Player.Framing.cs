namespace SquadSpan.Game;

// Where the view stands while the player aims: the squad on its block and the whole of the next block.
public sealed partial class Player
{
    // Around the waiting spot the squad and its counter stand within this reach and height.
    private const float SquadReach = 5.5f;
    private const float SquadTop = 13f;

    // The labels float up to this height over the plates; an enemy's badge this high over its leader.
    private const float LabelTop = Tuning.FarLabelHeight + Tuning.GateLabelSize;
    private const float BadgeTop = Tuning.EnemyCounterHeight + 4f;

    private readonly Vec3[] framePoints = new Vec3[32];

    /// <summary>Where the rig stands while the squad on <paramref name="from"/> aims at the block on <paramref name="nextRoot"/>.</summary>
    internal Vec3 AimingView(Block from, SceneNode nextRoot, float topShare = ViewFraming.TopShare)
    {
        int n = FramePoints(from, nextRoot);
        var camera = Camera.FindMain(Runtime);
        var rotation = camera?.Node.Rotation ?? Mathx.Euler(Tuning.CameraPitch, 0f, 0f);
        return ViewFraming.RigPoint(framePoints.AsSpan(0, n), rotation, Tuning.CameraOrthoSize, TrackerHeight, topShare);
    }

    /// <summary>The points that must be in view, in <see cref="framePoints"/>; returns how many.</summary>
    internal int FramePoints(Block from, SceneNode nextRoot)
    {
        int n = 0;
        var spot = from.waitingSpot.Position;
        for (int i = 0; i < 4; i++)
        {
            var side = new Vec3(i % 2 == 0 ? -SquadReach : SquadReach, 0f, i < 2 ? -SquadReach : SquadReach);
            framePoints[n++] = spot + side;
            framePoints[n++] = spot + side + (Vec3.UnitY * SquadTop);
        }

        var platform = nextRoot.GetChild(0);
        if (platform.GetComponent<Block>() is not { } next) return n;
        // A block still rising is framed where it will stand.
        var lift = next.originalPosition - nextRoot.Position;
        var slide = next.movable ? next.slideDistance * nextRoot.Right : Vec3.Zero;
        float half = next.Side / 2f;
        for (int i = 0; i < 4; i++)
        {
            var corner = platform.TransformPoint(new Vec3(i % 2 == 0 ? -half : half, 0f, i < 2 ? -half : half)) + lift;
            framePoints[n++] = corner;
            framePoints[n++] = corner + (Vec3.UnitY * LabelTop);
            if (!next.movable) continue;
            framePoints[n++] = corner + slide;
            framePoints[n++] = corner + slide + (Vec3.UnitY * LabelTop);
        }
        if (next.IsEnemyBlock) framePoints[n++] = next.target.Position + lift + slide + (Vec3.UnitY * BadgeTop);
        return n;
    }
}
