using SquadSpan.CommandLine;

namespace SquadSpan.Autoplay;

/// <summary>
/// Chooses where a plank should land for a playing style, from numbers alone. A block counts within
/// <see cref="ProbeRadius"/> of its edge; a gate plate is exact within that distance of its edge and close
/// within <see cref="CloseRadius"/>, and it is taken when that close or under the plank's last
/// <see cref="GateReach"/> units, so safe aims keep clear of both.
/// </summary>
public static class LandingPlanner
{
    public const float ProbeRadius = 0.3f;
    public const float CloseRadius = 1f;

    /// <summary>Distance kept from the block's edges when landing on it.</summary>
    public const float EdgeMargin = 0.8f;

    /// <summary>Distance kept from gate centres when a landing should not rate as close: past the plate's edge and the close distance.</summary>
    public const float GateClearance = GateHalfLength + CloseRadius;

    /// <summary>How far short of the block a miss ends.</summary>
    public const float MissShort = 2.5f;

    /// <summary>How much of the plank, back from its far end, takes the gate plates under it.</summary>
    public const float GateReach = 18f;

    // Half the plank's width: a plate beside the plank's line is under it this far out.
    private const float PlankHalfWidth = 2.5f;

    // A gate plate's half size along the plank and across it, with room for a plank that comes in askew.
    private const float GateHalfLength = 2f;
    private const float GateHalfWidth = 4f;

    /// <summary>How close to a gate's line the plank must fall for an exact landing.</summary>
    public const float GateLateralTolerance = 0.2f;

    // The share of each style in random play: exact, then clean, the rest short.
    private const float RandomPerfect = 0.45f;
    private const float RandomGood = 0.4f;

    /// <summary>
    /// The aim for <paramref name="mode"/>. <paramref name="roll"/> and <paramref name="spot"/> are random
    /// values in 0..1: the first picks the style in random play, the second the spot within a clean stretch.
    /// </summary>
    public static LandingAim Plan(AutoplayMode mode, in GapView gap, ReadOnlySpan<GateView> gates, float roll = 0f, float spot = 0.5f)
    {
        if (mode == AutoplayMode.Random)
        {
            mode = roll < RandomPerfect ? AutoplayMode.Perfect : roll < RandomPerfect + RandomGood ? AutoplayMode.Good : AutoplayMode.Miss;
        }
        else
        {
            // A newcomer aims as well as anyone; the error is in the timing of the release.
            mode = mode == AutoplayMode.Human ? AutoplayMode.Perfect : mode;
            spot = 0.5f;
        }

        return mode switch
        {
            AutoplayMode.Perfect => Perfect(gap, gates, spot),
            AutoplayMode.Miss => Miss(gap),
            _ => Clean(gap, gates, spot, AutoplayMode.Good),
        };
    }

    /// <summary>The gate that grows the squad most, else a clean landing.</summary>
    private static LandingAim Perfect(in GapView gap, ReadOnlySpan<GateView> gates, float spot)
    {
        // Of the gates the pickup touches, the game takes the one nearest the plank's far end: a tip laid
        // on a gate takes that gate, whatever else is in reach.
        int best = -1;
        int bestOutcome = gap.Squad;
        for (int i = 0; i < gates.Length; i++)
        {
            int outcome = gates[i].Outcome(gap.Squad);
            if (outcome > bestOutcome)
            {
                best = i;
                bestOutcome = outcome;
            }
        }

        if (best < 0)
        {
            return Clean(gap, gates, spot, AutoplayMode.Perfect);
        }

        return new LandingAim(gates[best].Along, gates[best].Lateral, GateLateralTolerance, AutoplayMode.Perfect);
    }

    /// <summary>
    /// Whether a plank ending at <paramref name="tip"/> on a line <paramref name="line"/> to the side may
    /// pick up <paramref name="gate"/>: the plate lies under the plank's last <see cref="GateReach"/> units,
    /// or within <see cref="CloseRadius"/> of its far end.
    /// </summary>
    public static bool MayPick(float tip, float line, in GateView gate)
    {
        float side = MathF.Abs(gate.Lateral - line);
        bool under = tip >= gate.Along - GateHalfLength && tip - GateReach <= gate.Along + GateHalfLength && side <= GateHalfWidth + PlankHalfWidth;
        float along = MathF.Max(0f, MathF.Abs(gate.Along - tip) - GateHalfLength);
        float across = MathF.Max(0f, side - GateHalfWidth);
        return under || (along * along) + (across * across) <= CloseRadius * CloseRadius;
    }

    /// <summary>
    /// On the block, clear of every gate, and short of the reach of any gate that would shrink the squad.
    /// Takes the longest clean stretch.
    /// </summary>
    private static LandingAim Clean(in GapView gap, ReadOnlySpan<GateView> gates, float spot, AutoplayMode mode)
    {
        float lo = gap.Near + EdgeMargin;
        float hi = gap.Far - EdgeMargin;
        if (hi < lo)
        {
            lo = hi = gap.Middle;
        }

        for (int i = 0; i < gates.Length; i++)
        {
            if (gates[i].Outcome(gap.Squad) >= gap.Squad)
            {
                continue;
            }

            // The tips that may pick this gate up form one stretch, from close short of it on; the block
            // beyond is out of play.
            float side = MathF.Abs(gates[i].Lateral - gap.Centre);
            if (side <= GateHalfWidth + MathF.Max(PlankHalfWidth, CloseRadius))
            {
                hi = MathF.Min(hi, gates[i].Along - GateHalfLength - CloseRadius - ProbeRadius);
            }
        }

        // A harmful gate by the near edge cannot be avoided; land rather than fall.
        hi = MathF.Max(hi, lo);

        // Gate clearances sorted by their start; the free stretches lie between them.
        Span<float> starts = gates.Length <= 16 ? stackalloc float[gates.Length] : new float[gates.Length];
        for (int i = 0; i < gates.Length; i++)
        {
            float g = gates[i].Along - GateClearance;
            int j = i - 1;
            while (j >= 0 && starts[j] > g)
            {
                starts[j + 1] = starts[j];
                j--;
            }

            starts[j + 1] = g;
        }

        float bestStart = float.NaN, bestEnd = float.NaN;
        float free = lo;
        for (int i = 0; i <= starts.Length && free <= hi; i++)
        {
            float end = i < starts.Length ? MathF.Min(hi, starts[i]) : hi;
            if (end >= free && (float.IsNaN(bestStart) || end - free > bestEnd - bestStart))
            {
                bestStart = free;
                bestEnd = end;
            }

            if (i < starts.Length)
            {
                free = MathF.Max(free, starts[i] + (2 * GateClearance));
            }
        }

        float along = float.IsNaN(bestStart) ? lo : bestStart + ((bestEnd - bestStart) * Math.Clamp(spot, 0f, 1f));
        float halfWidth = (gap.Right - gap.Left) * 0.5f;
        return new LandingAim(along, gap.Centre, MathF.Max(0.1f, halfWidth - EdgeMargin), mode);
    }

    private static LandingAim Miss(in GapView gap)
    {
        float along = gap.Near - MissShort;
        if (along < ProbeRadius * 2)
        {
            along = MathF.Max(0f, gap.Near * 0.4f);
        }

        return new LandingAim(along, gap.Centre, float.PositiveInfinity, AutoplayMode.Miss);
    }
}
