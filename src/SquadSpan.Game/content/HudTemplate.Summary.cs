namespace SquadSpan.Game;

public static partial class HudTemplate
{
    private const float SummaryTop = 110f;
    private const float SummaryRowHeight = 50f;

    /// <summary>Four rows of a label and a number that counts up, and a mark for a new best.</summary>
    private static LevelSummary BuildSummary(Runtime rt, SceneNode panel)
    {
        var node = Rect(rt, "Summary", panel, Center, Vec2.Zero, Vec2.Zero);
        var summary = node.AddComponent<LevelSummary>();
        summary.soldiersTxt = SummaryRow(rt, node, 0, "SoldiersTxt", "SOLDIERS AT THE FLAG", Rgba.White);
        summary.perfectsTxt = SummaryRow(rt, node, 1, "PerfectsTxt", "PERFECT LANDINGS", Rgba.White);
        summary.coinsTxt = SummaryRow(rt, node, 2, "EarnedTxt", "COINS EARNED", Gold);
        summary.bestTxt = SummaryRow(rt, node, 3, "BestTxt", "BEST SQUAD", Sky);
        var best = Text(rt, "NewBestTxt", node, Center, new Vec2(0f, SummaryTop - (4 * SummaryRowHeight) - 8f), new Vec2(600f, 44f), "NEW BEST!", 36f, color: Gold);
        best.Node.SetActive(false);
        summary.newBest = best.Node;
        return summary;
    }

    private static UIText SummaryRow(Runtime rt, SceneNode parent, int row, string name, string label, Rgba color)
    {
        float y = SummaryTop - (row * SummaryRowHeight);
        Text(rt, name + "Label", parent, Center, new Vec2(-85f, y), new Vec2(430f, 46f), label, 34f, TextAlign.Left);
        return Text(rt, name, parent, Center, new Vec2(220f, y), new Vec2(160f, 46f), "0", 40f, TextAlign.Right, color);
    }
}
