/*
 * Checks the table of level plans as plain data, with no runtime or scene, so a change to a plan's
 * numbers fails here before a level is built from it. The tests compare neighbouring plans for
 * rising difficulty, count the kinds of block a plan can use, and hold its step range against the
 * limits in Tuning.
 */
namespace SquadSpan.Game.Tests.Content;

public class LevelPlanTests
{
    private static readonly LevelPlan[] Plans = LevelPlans.All;

    [Fact]
    public void Six_levels_named_for_their_scenes_each_with_its_own_seed()
    {
        Assert.Equal(GameScenes.LevelCount, Plans.Length);
        for (int i = 0; i < Plans.Length; i++) Assert.Equal($"Level{i}", Plans[i].Scene);
        // Two plans with one seed would shrink the distinct count below the number of plans.
        Assert.Equal(Plans.Length, Plans.Select(p => p.Seed).Distinct().Count());
    }

    [Fact]
    public void Each_level_is_longer_with_wider_gaps_than_the_one_before()
    {
        for (int i = 1; i < Plans.Length; i++)
        {
            // Only the block count must rise strictly; steps and castle guards may stay equal from
            // one level to the next.
            Assert.True(Plans[i].Count > Plans[i - 1].Count, $"{Plans[i].Scene} has no more blocks");
            Assert.True(Plans[i].MaxStep >= Plans[i - 1].MaxStep, $"{Plans[i].Scene} has narrower gaps");
            Assert.True(Plans[i].MinStep >= Plans[i - 1].MinStep, $"{Plans[i].Scene} has shorter steps");
            Assert.True(Plans[i].CastleGuards >= Plans[i - 1].CastleGuards);
        }
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(5, 2, true)]
    public void Enemy_and_moving_blocks_come_in_as_the_levels_go_on(int level, int enemyVariants, bool moving)
    {
        var kinds = Kinds(Plans[level]);
        // This counts block kinds that carry enemies, not the enemies: level 1 has one such kind
        // among its four.
        Assert.Equal(enemyVariants, kinds.Count(k => k.Enemies > 0));
        Assert.Equal(moving, kinds.Any(k => k.Movable));
    }

    [Fact]
    public void Every_gap_a_level_can_roll_stays_within_reach_of_the_longest_plank_and_the_builder_slider()
    {
        foreach (var plan in Plans)
        {
            Assert.InRange(plan.MinStep, 30, 40);
            // The lower bound follows the plan's own shortest step: a MinStep of 38 demands a
            // MaxStep of 38 to 100, a MinStep of 30 one of at least 35.
            Assert.InRange(plan.MaxStep, Math.Max(35, plan.MinStep), 100);
            // The longest step plus a block's slide stays within the first plank's reach.
            Assert.True(plan.MaxStep + 7f <= Tuning.FirstPlankLimit);
            // The shortest step still leaves a gap between the two largest blocks.
            Assert.True(plan.MinStep > Tuning.LargeBlock);
        }
    }

    private static BlockKind[] Kinds(LevelPlan p) => [p.Left0, p.Left1, p.Right0, p.Right1];
}
