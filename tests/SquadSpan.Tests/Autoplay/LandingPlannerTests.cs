/*
 * Pins down where LandingPlanner puts the plank's tip for each autoplay mode. Each test hands Plan
 * a gap and a set of gates, then checks the returned aim: distance along the plank's line,
 * sideways offset, tolerance and the style used. Most expectations are written with the planner's
 * own margins, so they follow if those constants change; the literal distances do not.
 */
using SquadSpan.Autoplay;
using SquadSpan.CommandLine;

namespace SquadSpan.Tests.Autoplay;

public class LandingPlannerTests
{
    // A block from 20 to 30 units out, 8 wide, centred on the plank's line; a squad of 10.
    private static readonly GapView Gap = new(20, 30, -4, 4, 10);

    [Fact]
    public void Perfect_aims_at_the_centre_of_the_gate_that_grows_the_squad_most()
    {
        // From a squad of 10 these give 15, 30 and 6, so the multiply gate wins although it is
        // neither the nearest nor on the line.
        GateView[] gates =
        [
            new(22, 0.5f, GateEffect.Add, 5),
            new(25, -1f, GateEffect.Multiply, 3),
            new(28, 0f, GateEffect.Subtract, 4),
        ];

        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Perfect, Gap, gates);

        Assert.Equal((25f, -1f, AutoplayMode.Perfect), (aim.Along, aim.Lateral, aim.Mode));
        Assert.True(aim.LateralTolerance <= LandingPlanner.ProbeRadius);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    [InlineData(1)]
    public void Perfect_never_takes_a_gate_that_shrinks_the_squad(int value)
    {
        // Times 1 leaves the squad at 10 and is no gain, so neither gate is worth taking; the
        // subtract values leave 0, 6 and 9.
        GateView[] gates = [new(27, 0, GateEffect.Subtract, value), new(24, 0, GateEffect.Multiply, 1)];

        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Perfect, Gap, gates);

        // It lands on the block, short of the gates and clear of them.
        Assert.InRange(aim.Along, Gap.Near + LandingPlanner.EdgeMargin, 24 - LandingPlanner.GateClearance);
    }

    [Fact]
    public void Perfect_lays_the_tip_on_the_best_gate_even_with_a_harmful_one_in_reach()
    {
        // A -12 lies just past the +9 and off to the side, within the pickup's reach: the game takes the
        // gate nearest the tip, so the +9 is safe to land on.
        GateView[] gates = [new(24, 0, GateEffect.Add, 9), new(25.5f, 3, GateEffect.Subtract, 12), new(21, 0, GateEffect.Add, 2)];

        // The +9 makes 19 against 12 for the +2. With the tip at (24, 0) the harmful gate is about
        // 3.35 away and the chosen one 0.
        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Perfect, Gap, gates);

        Assert.Equal((24f, 0f), (aim.Along, aim.Lateral));
    }

    [Fact]
    public void A_clean_landing_stays_out_of_the_pickup_of_a_harmful_gate_off_the_line()
    {
        // The gate stands 6 to the side, beyond the block's edge at 4, yet its pickup can still
        // reach a tip on the line.
        GateView[] gates = [new(27, 6, GateEffect.Subtract, 16)];

        foreach (var mode in new[] { AutoplayMode.Perfect, AutoplayMode.Good })
        {
            LandingAim aim = LandingPlanner.Plan(mode, Gap, gates);
            Assert.False(LandingPlanner.MayPick(aim.Along, aim.Lateral, gates[0]), $"{mode} lands at {aim.Along}");
            Assert.InRange(aim.Along, Gap.Near + LandingPlanner.EdgeMargin, Gap.Far - LandingPlanner.EdgeMargin);
        }
    }

    [Fact]
    public void Perfect_without_gates_lands_in_the_middle_of_the_block()
    {
        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Perfect, Gap, []);
        Assert.Equal(25f, aim.Along);
        Assert.Equal(4 - LandingPlanner.EdgeMargin, aim.LateralTolerance);
    }

    /// <summary>
    /// One gate at 25 leaves two equal stretches, centred on 21.4 and 28.6, and the nearer wins.
    /// Gates at 21 and 23 leave the far stretch, centred on 27.6. The pair 22 and 28 comes in both
    /// orders because the result must not depend on how the gates are sorted.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 25f)]
    [InlineData(new[] { 25f }, 21.4f)]
    [InlineData(new[] { 22f, 28f }, 25f)]
    [InlineData(new[] { 28f, 22f }, 25f)]
    [InlineData(new[] { 21f, 23f }, 27.6f)]
    public void Good_lands_on_the_block_in_the_longest_stretch_clear_of_gates(float[] gateAlongs, float expected)
    {
        var gates = new GateView[gateAlongs.Length];
        for (int i = 0; i < gates.Length; i++)
        {
            gates[i] = new GateView(gateAlongs[i], 0, GateEffect.Add, 3);
        }

        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Good, Gap, gates);

        Assert.Equal(expected, aim.Along, 2);
        Assert.InRange(aim.Along, Gap.Near + LandingPlanner.EdgeMargin, Gap.Far - LandingPlanner.EdgeMargin);
        foreach (var g in gates)
        {
            Assert.True(MathF.Abs(aim.Along - g.Along) >= LandingPlanner.GateClearance, $"{aim.Along} is close to the gate at {g.Along}");
        }
    }

    /// <summary>
    /// A block 20 away is missed by 2.5. The same shortfall from a block 1 away would put the tip
    /// behind the plank's root, so there the aim is 0.4, still in front of it.
    /// </summary>
    [Theory]
    [InlineData(20f, 17.5f)]
    [InlineData(1f, 0.4f)]
    public void Miss_falls_short_of_the_block(float near, float expected)
    {
        var gap = Gap with { Near = near };
        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Miss, gap, []);
        Assert.Equal(expected, aim.Along, 3);
        // The probe has a width: its leading edge, not just its centre, must stay off the block.
        Assert.True(aim.Along + LandingPlanner.ProbeRadius < near);
    }

    /// <summary>
    /// The rolls sit just either side of the two limits, 0.45 and 0.45 + 0.40 = 0.85. The aim
    /// reports the style that was drawn, not Random.
    /// </summary>
    [Theory]
    [InlineData(0.1f, AutoplayMode.Perfect)]
    [InlineData(0.44f, AutoplayMode.Perfect)] // 45 % exact, 40 % clean, 15 % short
    [InlineData(0.46f, AutoplayMode.Good)]
    [InlineData(0.6f, AutoplayMode.Good)]
    [InlineData(0.84f, AutoplayMode.Good)]
    [InlineData(0.86f, AutoplayMode.Miss)]
    [InlineData(0.95f, AutoplayMode.Miss)]
    public void Random_play_mixes_the_styles_by_its_roll(float roll, AutoplayMode style)
    {
        GateView[] gates = [new(24, 0, GateEffect.Add, 5)];
        LandingAim aim = LandingPlanner.Plan(AutoplayMode.Random, Gap, gates, roll, 0.5f);
        Assert.Equal(style, aim.Mode);
    }
}
