namespace SquadSpan.Autoplay;

/// <summary>
/// The line a plank will lie along, read from the level's own distance query: its root, the way it
/// falls and the level direction across it.
/// </summary>
internal readonly struct PlankFrame
{
    private readonly ILevelView view;
    private readonly Vec3 origin;
    private readonly Vec3 across;

    public PlankFrame(ILevelView view)
    {
        this.view = view;
        origin = view.PlankRoot;

        // The query is linear in the point, so three probes give the direction it measures along.
        float at = view.DistanceAlong(origin);
        var dir = new Vec3(view.DistanceAlong(origin + Vec3.UnitX) - at, view.DistanceAlong(origin + Vec3.UnitY) - at, view.DistanceAlong(origin + Vec3.UnitZ) - at);
        Direction = dir.LengthSquared() > 1e-8f ? Vec3.Normalize(dir) : Vec3.UnitZ;
        Vec3 side = Vec3.Cross(Vec3.UnitY, Direction);
        across = side.LengthSquared() > 1e-8f ? Vec3.Normalize(side) : Vec3.UnitX;
        Offset = at;
    }

    public Vec3 Direction { get; }

    /// <summary>The query's value at the root (0 when the root is where it measures from).</summary>
    public float Offset { get; }

    public float Along(Vec3 world) => view.DistanceAlong(world);

    public float Lateral(Vec3 world) => Vec3.Dot(world - origin, across);

    /// <summary>The world point at a distance along the line and to its side, at height <paramref name="y"/>.</summary>
    public Vec3 ToWorld(float along, float lateral, float y)
    {
        Vec3 p = origin + (Direction * (along - Offset)) + (across * lateral);
        return new Vec3(p.X, y, p.Z);
    }
}
