namespace SquadSpan.Game;

/// <summary>
/// The ramp of the levels past the six designed ones, by cycle (the record's level divided by 6; cycle 1
/// is levels 7 to 12). Rows past the last repeat it: the ramp levels out there, so a precise player
/// still wins every level and a newcomer a fair share.
/// </summary>
internal static class LayoutTables
{
    /// <summary>Blocks, the start and final ones included; odd levels of a cycle get one more.</summary>
    public static readonly int[] Blocks = [0, 11, 11, 12, 12, 13];

    public static readonly int[] MinStep = [0, 40, 40, 41, 41, 42];
    public static readonly int[] MaxStep = [0, 70, 72, 74, 76, 78];

    /// <summary>The enemy squad of an enemy block; each level draws up to two more.</summary>
    public static readonly int[] Enemies = [0, 7, 8, 8, 9, 9];

    /// <summary>The castle's guard; each level draws up to two more.</summary>
    public static readonly int[] Guard = [0, 32, 33, 34, 35, 36];

    /// <summary>The guard is at most the squad a precise player brings less this, and at least the other.</summary>
    public const int FlagMargin = 14;
    public const int GuardLeast = 16;

    /// <summary>Seconds a sliding block takes for one sweep (the designed levels take 1).</summary>
    public static readonly float[] SlideSeconds = [1f, 0.95f, 0.9f, 0.85f, 0.8f, 0.75f];

    /// <summary>How many of a level's four block variants slide (both on one side).</summary>
    public static readonly int[] Sliders = [0, 1, 1, 2, 2, 2];

    /// <summary>Blocks whose best gate is the far one, to be earned by a precise landing.</summary>
    public static readonly int[] Precise = [0, 2, 2, 3, 3, 3];

    /// <summary>Small blocks whose far gate is the best, besides those.</summary>
    public static readonly int[] PreciseSmall = [0, 1, 1, 1, 2, 2];

    /// <summary>Of those, the ones whose far gate is a ×; the rest give a larger +.</summary>
    public static readonly int[] TimesGates = [0, 1, 1, 2, 2, 2];

    /// <summary>The share of ordinary blocks whose far gate takes soldiers away.</summary>
    public static readonly float[] TrapShare = [0f, 0.4f, 0.45f, 0.5f, 0.55f, 0.6f];

    /// <summary>The squad a level starts with.</summary>
    public const int StartSquadMin = 12;
    public const int StartSquadEnd = 15;

    /// <summary>The near gate's + values, where a plain landing takes them.</summary>
    public const int NearAddMin = 10;
    public const int NearAddEnd = 19;

    /// <summary>A far gate that is no trap gives less than the near one.</summary>
    public const int FarAddMin = 3;
    public const int FarAddEnd = 9;

    /// <summary>A precise block's far + is this much over its near one.</summary>
    public const int FarBonusMin = 5;
    public const int FarBonusEnd = 10;

    /// <summary>A trap's value grows with the cycle from this.</summary>
    public const int TrapMin = 8;
    public const int TrapEnd = 15;

    /// <summary>A × gate is placed where the squad is about this small, so it beats any + beside it.</summary>
    public const int TimesSquadMost = 30;

    /// <summary>Seeds tried for a layout with the mixes a level should show before the best one is kept.</summary>
    public const int SeedTries = 48;

    /// <summary>The four block variants of a level (left 0, left 1, right 0, right 1), by mix; enemies marked by E.</summary>
    public static readonly MixRow[] Mixes =
    [
        new(Block.Type.MEDIUM, Block.Type.MEDIUM, Block.Type.SMALL, Block.Type.MEDIUM, false, true, false, true),
        new(Block.Type.SMALL, Block.Type.LARGE, Block.Type.MEDIUM, Block.Type.MEDIUM, false, true, true, false),
        new(Block.Type.MEDIUM, Block.Type.SMALL, Block.Type.MEDIUM, Block.Type.LARGE, true, false, false, true),
        new(Block.Type.LARGE, Block.Type.SMALL, Block.Type.MEDIUM, Block.Type.SMALL, true, false, true, false),
        new(Block.Type.SMALL, Block.Type.MEDIUM, Block.Type.LARGE, Block.Type.SMALL, false, true, true, false),
    ];

    public static T Row<T>(T[] table, int cycle) => table[Math.Clamp(cycle, 0, table.Length - 1)];

    /// <summary>Sizes of the four variants and which of them raise an enemy squad.</summary>
    internal readonly record struct MixRow(
        Block.Type Left0, Block.Type Left1, Block.Type Right0, Block.Type Right1,
        bool EnemyLeft0, bool EnemyLeft1, bool EnemyRight0, bool EnemyRight1);
}
