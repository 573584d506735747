/*
 * Builds the result block of the level complete screen: the stars, five label and number rows, and
 * a hidden new best mark. BuildSummary places them and stores each number, star image and the
 * mark's node in LevelSummary, which is left to fill them in.
 */
namespace SquadSpan.Game;

public static partial class HudTemplate
{
    private const float SummaryTop = 116f;
    private const float SummaryRowHeight = 44f;
    private const float StarsHeight = 292f;
    private const float StarSize = 64f;

    /// <summary>The stars over the title, five rows of a label and a number that counts up, and a mark for a new best.</summary>
    private static LevelSummary BuildSummary(Runtime rt, SceneNode panel)
    {
        // A zero-size node at the panel's centre, so the offsets below share an origin with the
        // title's and NEXT's.
        var node = Rect(rt, "Summary", panel, Center, Vec2.Zero, Vec2.Zero);
        var summary = node.AddComponent<LevelSummary>();
        summary.stars = new UIImage[LevelStars.Most];
        for (int i = 0; i < LevelStars.Most; i++)
        {
            // The i - 1 centres exactly three stars, at x = -76, 0 and 76.
            var star = Image(rt, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), node, Center,
                new Vec2((i - 1) * (StarSize + 12f), StarsHeight), new Vec2(StarSize, StarSize), StarOff, SpriteImage.Star);
            summary.stars[i] = star.GetComponent<UIImage>()!;
        }
        summary.starOn = Gold;
        summary.starOff = StarOff;
        summary.soldiersTxt = SummaryRow(rt, node, 0, "SoldiersTxt", "SOLDIERS AT THE FLAG", Rgba.White);
        summary.perfectsTxt = SummaryRow(rt, node, 1, "PerfectsTxt", "PERFECT LANDINGS", Rgba.White);
        summary.streakTxt = SummaryRow(rt, node, 2, "StreakTxt", "BEST STREAK", Gold);
        summary.coinsTxt = SummaryRow(rt, node, 3, "EarnedTxt", "COINS EARNED", Gold);
        summary.bestTxt = SummaryRow(rt, node, 4, "BestTxt", "BEST SQUAD", Sky);
        // Row 5's place, 4 units lower: y = -108, between the last row's bottom at -81 and NEXT's
        // top at -145. A sixth row would land on it.
        var best = Text(rt, "NewBestTxt", node, Center, new Vec2(0f, SummaryTop - (5 * SummaryRowHeight) - 4f), new Vec2(600f, 40f), "NEW BEST!", 34f, color: Gold);
        best.Node.SetActive(false);
        summary.newBest = best.Node;
        return summary;
    }

    // An unearned star: a dim shape, so the three places read as three.
    private static readonly Rgba StarOff = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// Returns only the number; the label is fixed text. The label ends at x = 130 and the number's
    /// box starts at 140, right-aligned so digits line up between rows.
    /// </summary>
    private static UIText SummaryRow(Runtime rt, SceneNode parent, int row, string name, string label, Rgba color)
    {
        float y = SummaryTop - (row * SummaryRowHeight);
        Text(rt, name + "Label", parent, Center, new Vec2(-85f, y), new Vec2(430f, 42f), label, 32f, TextAlign.Left);
        return Text(rt, name, parent, Center, new Vec2(220f, y), new Vec2(160f, 42f), "0", 38f, TextAlign.Right, color);
    }
}
