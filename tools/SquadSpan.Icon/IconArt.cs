namespace SquadSpan.Icon;

/// <summary>
/// The game's icon as shapes on a unit square (0,0 top left, 1,1 bottom right): a soldier of the squad
/// standing on a plank that bridges two blocks, under a gold sky. Drawn by coverage, so it is sharp at
/// any size.
/// </summary>
internal static class IconArt
{
    private static readonly Rgba Sky = new(0.30f, 0.62f, 0.95f);
    private static readonly Rgba SkyLow = new(0.62f, 0.84f, 1.00f);
    private static readonly Rgba Block = new(0.20f, 0.27f, 0.40f);
    private static readonly Rgba BlockTop = new(0.36f, 0.45f, 0.60f);
    private static readonly Rgba Plank = new(0.78f, 0.52f, 0.25f);
    private static readonly Rgba PlankEdge = new(0.52f, 0.31f, 0.12f);
    private static readonly Rgba Body = new(0.16f, 0.45f, 0.95f);
    private static readonly Rgba Skin = new(1.00f, 0.80f, 0.62f);
    private static readonly Rgba Helmet = new(0.10f, 0.30f, 0.70f);
    private static readonly Rgba Flag = new(1.00f, 0.84f, 0.15f);
    private static readonly Rgba Pole = new(0.93f, 0.93f, 0.96f);
    private static readonly Rgba Outline = new(0.03f, 0.05f, 0.12f);

    /// <summary>The colour at a point of the unit square, alpha zero outside the rounded tile.</summary>
    public static Rgba At(float x, float y)
    {
        const float corner = 0.2f;
        if (!InRoundedBox(x, y, 0.02f, 0.02f, 0.98f, 0.98f, corner)) return default;

        var c = Rgba.Lerp(Sky, SkyLow, y);

        // Two blocks, the gap between them.
        if (InBox(x, y, 0.02f, 0.70f, 0.30f, 0.98f)) c = y < 0.74f ? BlockTop : Block;
        if (InBox(x, y, 0.72f, 0.62f, 0.98f, 0.98f)) c = y < 0.66f ? BlockTop : Block;

        // The plank from the left block's edge to the right block's top.
        if (InSegment(x, y, 0.24f, 0.705f, 0.80f, 0.625f, 0.036f)) c = Plank;
        else if (InSegment(x, y, 0.24f, 0.705f, 0.80f, 0.625f, 0.05f)) c = PlankEdge;

        // The flag on the far block.
        if (InBox(x, y, 0.865f, 0.30f, 0.885f, 0.63f)) c = Pole;
        if (InTriangle(x, y, 0.885f, 0.30f, 0.885f, 0.44f, 0.97f, 0.37f)) c = Flag;

        // The soldier on the plank: legs, body, arm, head and helmet, outlined.
        var soldier = Soldier(x, y, 0.47f, 0.665f, 0.26f);
        if (soldier.A > 0f) c = soldier;
        return c;
    }

    // A soldier whose feet stand at (fx, fy), tall h.
    private static Rgba Soldier(float x, float y, float fx, float fy, float h)
    {
        float u = (x - fx) / h, v = (y - fy) / h; // feet at (0, 0), up is negative v
        float line = 0.045f;
        bool leg = InSegment(u, v, -0.09f, -0.34f, -0.14f, -0.02f, 0.06f) || InSegment(u, v, 0.09f, -0.34f, 0.16f, -0.02f, 0.06f);
        bool legLine = InSegment(u, v, -0.09f, -0.34f, -0.14f, -0.02f, 0.06f + line) || InSegment(u, v, 0.09f, -0.34f, 0.16f, -0.02f, 0.06f + line);
        bool body = InRoundedBox(u, v, -0.17f, -0.70f, 0.17f, -0.30f, 0.09f);
        bool bodyLine = InRoundedBox(u, v, -0.17f - line, -0.70f - line, 0.17f + line, -0.30f + line, 0.09f + line);
        bool arm = InSegment(u, v, 0.12f, -0.62f, 0.34f, -0.80f, 0.055f);
        bool armLine = InSegment(u, v, 0.12f, -0.62f, 0.34f, -0.80f, 0.055f + line);
        bool head = InCircle(u, v, 0f, -0.86f, 0.15f);
        bool headLine = InCircle(u, v, 0f, -0.86f, 0.15f + line);
        bool helmet = InCircle(u, v, 0f, -0.90f, 0.17f) && v < -0.90f;
        bool helmetLine = InCircle(u, v, 0f, -0.90f, 0.17f + line) && v < -0.90f + line;

        if (helmet) return Helmet;
        if (head) return Skin;
        if (arm) return Body;
        if (body) return Body;
        if (leg) return Helmet;
        if (helmetLine || headLine || armLine || bodyLine || legLine) return Outline;
        return default;
    }

    private static bool InBox(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool InCircle(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool InRoundedBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (!InBox(x, y, x0, y0, x1, y1)) return false;
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return InCircle(x, y, cx, cy, r);
    }

    private static bool InSegment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        return InCircle(x, y, ax + (t * dx), ay + (t * dy), r);
    }

    private static bool InTriangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = Side(x, y, ax, ay, bx, by), d2 = Side(x, y, bx, by, cx, cy), d3 = Side(x, y, cx, cy, ax, ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Side(float x, float y, float ax, float ay, float bx, float by) => ((x - bx) * (ay - by)) - ((ax - bx) * (y - by));
}
