/*
 * Feeds MotionTracker made-up positions at 60 samples a second and checks when it trusts itself to
 * predict and how well it does. A point at rest needs only a short time; a moving one must first
 * have shown both ends of its path.
 */
using SquadSpan.Autoplay;

namespace SquadSpan.Tests.Autoplay;

public class MotionTrackerTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_resting_point_is_ready_after_a_moment_and_stays_put()
    {
        var tracker = new MotionTracker();
        var p = new Vec3(3, 0, 20);
        for (int i = 0; i < 10; i++)
        {
            tracker.Sample(p, Dt);
        }

        // Ten samples cover 0.17 s, too short to call the point at rest; thirty cover 0.5 s.
        Assert.False(tracker.Ready);
        for (int i = 0; i < 20; i++)
        {
            tracker.Sample(p, Dt);
        }

        Assert.True(tracker.Ready);
        Assert.Equal(p, tracker.Predict(1.5f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    [InlineData(3.7f)]
    public void A_point_sliding_back_and_forth_is_predicted_across_its_turns(float ahead)
    {
        // 7 units out along x in 1 s and back, for ever.
        static Vec3 At(float t)
        {
            float m = t % 2f;
            return new Vec3(m <= 1 ? 7 * m : 7 * (2 - m), 0, 20);
        }

        var tracker = new MotionTracker();
        float t = 0;
        // By 3.4 s the point has turned at 1, 2 and 3 s. Looking 1.3 s ahead then crosses the turn
        // at 4 s, and 3.7 s ahead crosses four.
        while (t < 3.4f)
        {
            t += Dt;
            tracker.Sample(At(t), Dt);
        }

        Assert.True(tracker.Ready);
        Vec3 predicted = tracker.Predict(ahead);
        Assert.Equal(At(t + ahead).X, predicted.X, 0.3f);
    }

    [Fact]
    public void A_point_that_has_not_shown_both_ends_is_not_ready()
    {
        var tracker = new MotionTracker();
        // The 49 samples last 0.8 s, longer than a resting point needs, but reach only 5.7 units
        // without a turn.
        for (int i = 1; i < 50; i++)
        {
            tracker.Sample(new Vec3(i * 7 * Dt, 0, 0), Dt);
        }

        Assert.False(tracker.Ready);
    }
}
