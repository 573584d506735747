namespace SquadSpan.Game;

/// <summary>
/// The one measure of a landing: which gate plate a plank's tip takes and how closely it hit it, taken
/// on the plates as they are drawn and across the ground. The pick and the rank both come from here, so
/// the word the player reads always belongs to the gate the squad gets.
/// </summary>
public static class LandingGeometry
{
    public const int Perfect = 1;
    public const int Almost = 2;
    public const int NoRank = -1;

    /// <summary>A tip this close to a plate is a "PERFECT" landing on it.</summary>
    public const float PerfectDistance = 0.3f;

    /// <summary>A tip this close to a plate is an "ALMOST" landing on it; the plate is taken even when ahead of the tip.</summary>
    public const float AlmostDistance = 1f;

    /// <summary>Plates under this much of the plank, back from its tip, are taken too.</summary>
    public const float Reach = 18f;

    /// <summary>The plate's drawn quad across the ground: its centre, its two side directions and half lengths.</summary>
    public readonly record struct Footprint(Vec2 Centre, Vec2 U, float HalfU, Vec2 V, float HalfV)
    {
        public static Footprint Of(SpriteRenderer quad)
        {
            var m = quad.WorldMatrix;
            var c = Ground(Vec3.Transform(Vec3.Zero, m));
            var u = Ground(Vec3.TransformNormal(new Vec3(0.5f, 0f, 0f), m));
            var v = Ground(Vec3.TransformNormal(new Vec3(0f, 0.5f, 0f), m));
            float lu = u.Length(), lv = v.Length();
            // A quad seen edge-on from above is a line (or a point): its missing side is across the other.
            var du = lu > 1e-6f ? u / lu : lv > 1e-6f ? Across(v / lv) : Vec2.UnitX;
            var dv = lv > 1e-6f ? v / lv : Across(du);
            return new Footprint(c, du, lu, dv, lv);
        }

        /// <summary>How far <paramref name="point"/> lies from the quad across the ground; 0 on it.</summary>
        public float DistanceTo(Vec3 point)
        {
            var d = Ground(point) - Centre;
            float du = MathF.Max(0f, MathF.Abs(Vec2.Dot(d, U)) - HalfU);
            float dv = MathF.Max(0f, MathF.Abs(Vec2.Dot(d, V)) - HalfV);
            return MathF.Sqrt(du * du + dv * dv);
        }

        /// <summary>Whether the quad overlaps the strip under a plank's last <see cref="Reach"/> units.</summary>
        public bool UnderPlank(Vec3 tip, Vec3 along, float halfWidth)
        {
            var a = Ground(along);
            if (a.LengthSquared() < 1e-8f) return false;
            a = Vec2.Normalize(a);
            var across = Across(a);
            var gap = Centre - (Ground(tip) - a * (Reach / 2f));
            // Two rectangles are apart exactly when one of their four side directions separates them.
            return !Apart(gap, a, a, across, halfWidth) && !Apart(gap, across, a, across, halfWidth)
                && !Apart(gap, U, a, across, halfWidth) && !Apart(gap, V, a, across, halfWidth);
        }

        private bool Apart(Vec2 gap, Vec2 axis, Vec2 a, Vec2 across, float halfWidth)
        {
            float spread = MathF.Abs(Vec2.Dot(axis, U)) * HalfU + MathF.Abs(Vec2.Dot(axis, V)) * HalfV
                + MathF.Abs(Vec2.Dot(axis, a)) * (Reach / 2f) + MathF.Abs(Vec2.Dot(axis, across)) * halfWidth;
            return MathF.Abs(Vec2.Dot(axis, gap)) > spread;
        }
    }

    /// <summary>The rank code of a tip at <paramref name="distance"/> from the plate it took.</summary>
    public static int RankOf(float distance) =>
        distance <= PerfectDistance ? Perfect : distance <= AlmostDistance ? Almost : NoRank;

    /// <summary>
    /// Of <paramref name="plates"/>, the one a plank ending at <paramref name="tip"/> takes: among the plates
    /// under its last <see cref="Reach"/> units or within <see cref="AlmostDistance"/> of the tip, the one
    /// nearest the tip. <paramref name="distance"/> is the tip's distance to it (infinite with none).
    /// Plates of value 0 are hidden and never taken.
    /// </summary>
    public static Multiplier? Pick(List<Multiplier> plates, Vec3 tip, Vec3 along, float halfWidth, out float distance)
    {
        Multiplier? choice = null;
        distance = float.PositiveInfinity;
        for (int i = 0; i < plates.Count; i++)
        {
            var plate = plates[i];
            if (plate.value <= 0) continue;
            var footprint = Footprint.Of(plate.skin);
            float d = footprint.DistanceTo(tip);
            if (d >= distance) continue;
            if (d > AlmostDistance && !footprint.UnderPlank(tip, along, halfWidth)) continue;
            distance = d;
            choice = plate;
        }
        return choice;
    }

    private static Vec2 Ground(Vec3 v) => new(v.X, v.Z);

    private static Vec2 Across(Vec2 v) => new(-v.Y, v.X);
}
