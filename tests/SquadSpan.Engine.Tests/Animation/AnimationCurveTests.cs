/*
 * Pins down what AnimationCurve.Evaluate returns at the keys, between them and outside their
 * range, and how the key list behaves when keys are added or removed. Each test builds its own
 * curve, so the tests share only the tolerance Eps. Looser tolerances appear where rounding builds
 * up or a slope is estimated from a small step.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private const float Eps = 1e-5f;

    [Fact]
    public void Curve_without_keys_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        var one = new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, one.Evaluate(-10f));
        Assert.Equal(7f, one.Evaluate(2f));
        Assert.Equal(7f, one.Evaluate(10f));
    }

    [Theory]
    [InlineData(-1f, 1f)]  // before the first key: its value
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 3f)] // every key is hit exactly
    [InlineData(2f, -2f)]
    [InlineData(9f, -2f)]  // after the last key: its value
    [InlineData(float.NaN, 1f)]
    public void Keys_are_hit_and_ends_are_held(float t, float expected)
    {
        // The tangents on the two sides of the middle key differ, so an exact hit there cannot
        // come from a smooth neighbourhood. NaN compares false with every key time, yet must still
        // give the first key's value.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 4f, 4f), new Keyframe(0.5f, 3f, -1f, 2f), new Keyframe(2f, -2f, 6f, 6f));
        Assert.Equal(expected, curve.Evaluate(t), Eps);
    }

    /// <summary>
    /// At 0.25 the terms are 0.1875 − 0.03125 = 0.15625; 0.75 mirrors it as 1 − 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat tangents: 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smooth_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), Eps);

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time()
    {
        // Over a span of 4 time units, a linear curve with matching tangents stays a line.
        var line = AnimationCurve.Linear(1f, 2f, 5f, 10f);
        // The slope is (10 − 2) / (5 − 1) = 2, and steps of 0.25 are exact in a float, so the loop
        // does reach t = 5.
        for (float t = 1f; t <= 5f; t += 0.25f) Assert.Equal(2f + (t - 1f) * 2f, line.Evaluate(t), 1e-4f);

        // Near a key the curve leaves on its out-tangent, whatever the span's length.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(10f, 0f, 0f, 0f));
        float h = 1e-3f;
        // A tangent read per span instead of per time unit would give about 0.3 here, as the span
        // is 10.
        Assert.Equal(3f, curve.Evaluate(h) / h, 0.02f);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_taken_time_is_refused()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(0.5f, 5f));
        Assert.Equal([0f, 0.5f, 1f], [curve[0].Time, curve[1].Time, curve[2].Time]);
        Assert.Equal(-1, curve.AddKey(0.5f, 99f));
        Assert.Equal(5f, curve.Evaluate(0.5f));
        Assert.Equal(3, curve.AddKey(2f, 0f));
        // With the key at 0 gone, the one at 0.5 comes first, so time 0 is held at its value, 5.
        curve.RemoveKey(0);
        Assert.Equal(5f, curve.Evaluate(0f));
    }

    [Fact]
    public void Infinite_tangent_holds_the_value_until_the_next_key()
    {
        // An infinite slope put into the cubic would yield infinity or NaN, so this span has to be
        // handled apart.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(4f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Bump_is_zero_at_both_ends_and_peaks_in_the_middle()
    {
        var bump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
        Assert.Equal(0f, bump.Evaluate(0f));
        Assert.Equal(0f, bump.Evaluate(1f));
        Assert.Equal(1f, bump.Evaluate(0.5f));
        Assert.Equal(bump.Evaluate(0.2f), bump.Evaluate(0.8f), Eps); // symmetric keys, symmetric curve
        Assert.InRange(bump.Evaluate(0.2f), 0.01f, 0.99f);
    }
}
