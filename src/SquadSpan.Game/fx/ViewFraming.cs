namespace SquadSpan.Game;

/// <summary>
/// Frames a set of world points in the fixed orthographic play view: the box of their projections is
/// centred in the part of the screen the HUD leaves free. The view's size never changes in play, so a
/// plank grows at the same pace on screen on every block; only the place the rig stands on changes.
/// </summary>
internal static class ViewFraming
{
    // Shares of the screen kept clear: the level label, coins and bar at the top, thin strips elsewhere.
    public const float TopShare = 0.15f;

    // On the title its name and line reach this far down.
    public const float TitleTopShare = 0.25f;
    public const float BottomShare = 0.03f;
    public const float SideShare = 0.03f;

    /// <summary>The point at <paramref name="height"/> that the rig stands on to centre the points' box in the free area.</summary>
    public static Vec3 RigPoint(ReadOnlySpan<Vec3> points, Quat cameraRotation, float size, float height, float topShare = TopShare)
    {
        var right = Mathx.Rotate(cameraRotation, Vec3.UnitX);
        var up = Mathx.Rotate(cameraRotation, Vec3.UnitY);
        var forward = Mathx.Rotate(cameraRotation, Vec3.UnitZ);
        var (minX, maxX, minY, maxY) = Box(points, right, up);
        // The free area's middle sits this far below the screen's middle, in world units.
        float drop = (topShare - BottomShare) * size;
        var centre = (right * ((minX + maxX) / 2f)) + (up * (((minY + maxY) / 2f) + drop));
        // Any point on the line of sight projects alike: take the one at the rig's height.
        if (MathF.Abs(forward.Y) < 1e-4f) return centre;
        return centre + (forward * ((height - centre.Y) / forward.Y));
    }

    /// <summary>How much wider and taller than the free area the points' box is, in world units (≤ 0: it fits).</summary>
    public static (float Width, float Height) Overflow(ReadOnlySpan<Vec3> points, Quat cameraRotation, float size, float aspect)
    {
        var (minX, maxX, minY, maxY) = Box(points, Mathx.Rotate(cameraRotation, Vec3.UnitX), Mathx.Rotate(cameraRotation, Vec3.UnitY));
        float freeWidth = 2f * size * aspect * (1f - (2f * SideShare));
        float freeHeight = 2f * size * (1f - TopShare - BottomShare);
        return (maxX - minX - freeWidth, maxY - minY - freeHeight);
    }

    private static (float MinX, float MaxX, float MinY, float MaxY) Box(ReadOnlySpan<Vec3> points, Vec3 right, Vec3 up)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float x = Vec3.Dot(points[i], right), y = Vec3.Dot(points[i], up);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return (minX, maxX, minY, maxY);
    }
}
