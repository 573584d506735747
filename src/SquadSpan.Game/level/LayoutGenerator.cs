namespace SquadSpan.Game;

/// <summary>
/// The plan of any level: the six designed ones for levels 1 to 6, and from level 7 on a layout made
/// from the level's cycle and number alone (integer arithmetic and our own seeded generator), so a level
/// is the same on every run and machine. Gates are all placed here, none rolled by the builder.
/// </summary>
internal static class LayoutGenerator
{
    private const Multiplier.Operation Add = Multiplier.Operation.ADD;
    private const Multiplier.Operation Sub = Multiplier.Operation.SUBTRACT;
    private const Multiplier.Operation Times = Multiplier.Operation.MULTIPLY;

    /// <summary>The plan of the level the record calls <paramref name="level"/> (0 is level 1).</summary>
    public static LevelPlan For(int level)
    {
        if (level < 0) level = 0;
        if (level < LevelPlans.All.Length) return LevelPlans.All[level];
        int cycle = level / GameScenes.LevelCount;
        var rules = new Prng(Seed(cycle, level, 0));
        var mix = LayoutTables.Mixes[rules.Range(0, LayoutTables.Mixes.Length)];
        var kinds = Kinds(mix, cycle, rules);
        int count = LayoutTables.Row(LayoutTables.Blocks, cycle) + (level % 2);
        int minStep = LayoutTables.Row(LayoutTables.MinStep, cycle);
        int maxStep = LayoutTables.Row(LayoutTables.MaxStep, cycle);
        int guard = LayoutTables.Row(LayoutTables.Guard, cycle) + rules.Range(0, 3);
        int start = rules.Range(LayoutTables.StartSquadMin, LayoutTables.StartSquadEnd);

        // The builder's own draw picks each block's variant: the seed is chosen for the mixes it gives.
        int seed = Seed(cycle, level, 1);
        int bestScore = -1;
        for (int t = 1; t <= LayoutTables.SeedTries; t++)
        {
            int candidate = Seed(cycle, level, t);
            int score = Score(Sequence(candidate, count, kinds));
            if (score <= bestScore) continue;
            bestScore = score;
            seed = candidate;
            if (score == 3) break;
        }

        var blocks = Sequence(seed, count, kinds);
        var gates = Gates(blocks, start, cycle, rules, out int arriving);
        // The guard stays far enough under the squad a precise player brings that the flag is won.
        guard = Math.Max(LayoutTables.GuardLeast, Math.Min(guard, arriving - LayoutTables.FlagMargin));
        return new LevelPlan(GameManager.LevelSceneName(level), seed, count, minStep, maxStep,
            kinds[0], kinds[1], kinds[2], kinds[3], guard, start, gates);
    }

    /// <summary>A seed from the cycle, the level and a try, mixed with integer steps only.</summary>
    internal static int Seed(int cycle, int level, int attempt)
    {
        ulong z = ((ulong)(uint)cycle << 40) ^ ((ulong)(uint)level << 8) ^ (uint)attempt;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(uint)z;
    }

    private static BlockKind[] Kinds(LayoutTables.MixRow mix, int cycle, Prng rules)
    {
        int enemies = LayoutTables.Row(LayoutTables.Enemies, cycle);
        float slide = LayoutTables.Row(LayoutTables.SlideSeconds, cycle);
        Block.Type[] sizes = [mix.Left0, mix.Left1, mix.Right0, mix.Right1];
        bool[] enemy = [mix.EnemyLeft0, mix.EnemyLeft1, mix.EnemyRight0, mix.EnemyRight1];
        var kinds = new BlockKind[4];
        for (int k = 0; k < 4; k++)
            kinds[k] = new BlockKind(sizes[k], enemy[k] ? enemies + rules.Range(0, 3) : 0);

        // Sliders are all on one side, so two blocks in a row never both slide: the plank from a slid
        // block passes beside the next block's gates, and two in a row would starve the squad.
        int sliders = LayoutTables.Row(LayoutTables.Sliders, cycle);
        int side = rules.Range(0, 2) * 2;
        int first = rules.Range(0, 2);
        for (int n = 0; n < sliders; n++)
        {
            int k = side + ((first + n) % 2);
            kinds[k] = kinds[k] with { Movable = true, SlideSeconds = slide };
        }
        return kinds;
    }

    /// <summary>Each block's variant as the builder will draw it from <paramref name="seed"/>; 0 is the start block.</summary>
    internal static BlockKind[] Sequence(int seed, int count, BlockKind[] kinds)
    {
        var draws = new Prng(seed);
        var blocks = new BlockKind[count];
        for (int i = 0; i < count; i++)
        {
            // The builder draws for the start block too, and ignores that draw.
            int b = Map.Draw(draws, 0, 2);
            blocks[i] = i == 0 || i == count - 1 ? new BlockKind(Block.Type.LARGE) : kinds[(i % 2 == 1 ? 2 : 0) + b];
        }
        return blocks;
    }

    // A point each for two enemy blocks in a row, a small block after a place fit for a × gate, and
    // enemies on no more than half of the blocks between start and final.
    private static int Score(BlockKind[] blocks)
    {
        bool pair = false, narrow = false;
        int enemies = 0;
        for (int i = 1; i + 1 < blocks.Length; i++)
        {
            if (blocks[i].Enemies > 0) enemies++;
            if (i + 2 < blocks.Length && blocks[i].Enemies > 0 && blocks[i + 1].Enemies > 0) pair = true;
            if (i + 2 < blocks.Length && TimesFit(blocks, i) && blocks[i + 1].Size == Block.Type.SMALL) narrow = true;
        }
        return (pair ? 1 : 0) + (narrow ? 1 : 0) + (enemies * 2 <= blocks.Length - 2 ? 1 : 0);
    }

    // A gate by the far edge wants a still block before it (a slid block's plank passes beside the
    // gates) and room on its own: not a small one, and not sliding.
    private static bool TimesFit(BlockKind[] blocks, int i) =>
        !blocks[i - 1].Movable && !blocks[i].Movable && blocks[i].Size != Block.Type.SMALL;

    // <paramref name="arriving"/>: the squad a precise player is expected to bring to the castle.
    private static GatePlacement[] Gates(BlockKind[] blocks, int start, int cycle, Prng rules, out int arriving)
    {
        var precise = PreciseSlots(blocks, LayoutTables.Row(LayoutTables.Precise, cycle), LayoutTables.Row(LayoutTables.PreciseSmall, cycle), rules);
        var gates = new List<GatePlacement>();
        int timesLeft = LayoutTables.Row(LayoutTables.TimesGates, cycle);
        float traps = LayoutTables.Row(LayoutTables.TrapShare, cycle);
        int trapEnd = LayoutTables.TrapEnd + Math.Min(cycle, 5);
        int squad = start;
        int last = blocks.Length - 1;
        for (int i = 1; i <= last; i++)
        {
            int before = squad;
            int near = rules.Range(LayoutTables.NearAddMin, LayoutTables.NearAddEnd);
            if (precise.Contains(i) && timesLeft > 0 && blocks[i].Size != Block.Type.SMALL)
            {
                // The × must beat the + beside it for the squad that reaches it.
                int factor = squad <= LayoutTables.TimesSquadMost / 2 ? 3 : 2;
                gates.Add(new(i, 0, Add, Math.Clamp((squad * (factor - 1)) - 4, 1, near)));
                gates.Add(new(i, 1, Times, factor));
                squad *= factor;
                timesLeft--;
            }
            else if (precise.Contains(i))
            {
                int far = near + rules.Range(LayoutTables.FarBonusMin, LayoutTables.FarBonusEnd);
                gates.Add(new(i, 0, Add, near));
                gates.Add(new(i, 1, Add, far));
                squad += far;
            }
            else
            {
                gates.Add(new(i, 0, Add, near));
                gates.Add(rules.Value() < traps
                    ? new(i, 1, Sub, rules.Range(LayoutTables.TrapMin, trapEnd))
                    : new(i, 1, Add, rules.Range(LayoutTables.FarAddMin, LayoutTables.FarAddEnd)));
                squad += near;
            }
            // The plank from a slid block passes beside this block's gates; a fight costs a soldier over
            // the enemies; arrival trims the squad to its limit.
            if (blocks[i - 1].Movable) squad = before;
            if (blocks[i].Enemies > 0) squad -= blocks[i].Enemies + 1;
            squad = Math.Clamp(squad, 1, Tuning.SquadCapacity);
        }
        arriving = squad;
        return [.. gates];
    }

    // The blocks whose far gate is the best: those fit for it, the ones before a small block first, and
    // a few small still blocks, where a landing by the far edge is closest to a fall.
    private static HashSet<int> PreciseSlots(BlockKind[] blocks, int wanted, int small, Prng rules)
    {
        var fit = new List<int>();
        var chosen = new HashSet<int>();
        for (int i = 1; i + 1 < blocks.Length; i++)
        {
            if (TimesFit(blocks, i)) fit.Add(i);
            else if (small > 0 && !blocks[i].Movable && !blocks[i - 1].Movable && blocks[i].Size == Block.Type.SMALL && rules.Value() < 0.5f)
            {
                chosen.Add(i);
                small--;
            }
        }
        wanted += chosen.Count;
        for (int i = 0; i < fit.Count && chosen.Count < wanted; i++)
            if (blocks[fit[i] + 1].Size == Block.Type.SMALL && !chosen.Contains(fit[i] - 1)) chosen.Add(fit[i]);
        while (chosen.Count < wanted && fit.Count > 0)
        {
            int at = rules.Range(0, fit.Count);
            chosen.Add(fit[at]);
            fit.RemoveAt(at);
        }
        return chosen;
    }
}
