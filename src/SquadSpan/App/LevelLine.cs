using System.Globalization;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>The line printed for each level that ends.</summary>
public static class LevelLine
{
    public static string Format(in LevelOutcome outcome) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {outcome.Label} ({outcome.Scene}) {(outcome.Won ? "won" : "lost")} squad={outcome.Squad} time={outcome.Time:0.0}s");
}
