/*
 * Checks the easing curves as plain functions of progress from 0 to 1, then the flashing ease
 * inside a running tween. Flash reads the overshoot argument as its number of flashes, so the
 * shared tests pass 1 there to get a single straight run.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// OutBounce has one point in each of its four arcs: at 0.2 the first gives 7.5625 * 0.2 * 0.2
    /// = 0.3025. OutBack overshoots before it settles, hence 1.0877 half way.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.OutBounce, 0.2f, 0.3025f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 0.8f, 0.94f },
        { Ease.OutBounce, 0.95f, 0.98453125f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.Flash, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Ease_at_a_point(Ease ease, float x, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, x, ease == Ease.Flash ? 1f : Easing.DefaultOvershoot), 4);

    /// <summary>
    /// A tween lands on its end value only if its curve gives 1 at 1. An ease is covered here once
    /// it has its own line.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.Flash)]
    public void Every_ease_runs_from_start_to_end(Ease ease)
    {
        float overshoot = ease == Ease.Flash ? 1f : Easing.DefaultOvershoot;
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, overshoot), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, overshoot), 4);
    }

    /// <summary>
    /// With 3 flashes a step takes a third of the time, so x = 0.2 is 0.6 of the way up; a period
    /// of 0.5 lifts that to 0.833 and -0.5 lowers it to 0.4.
    /// </summary>
    [Theory]
    // Two flashes: up and back down, ending on the start value.
    [InlineData(2f, 0f, 0.25f, 0.5f)]
    [InlineData(2f, 0f, 0.5f, 1f)]
    [InlineData(2f, 0f, 0.75f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0f)]
    // An odd count ends on the end value.
    [InlineData(3f, 0f, 1f, 1f)]
    // A positive period lifts the steps towards the end, a negative one holds them back.
    [InlineData(3f, 0.5f, 0.2f, 0.8333333f)]
    [InlineData(3f, 0.5f, 0.5f, 1f)]
    [InlineData(3f, -0.5f, 0.2f, 0.4f)]
    public void Flash_with_its_parameters(float flashes, float period, float x, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.Flash, x, flashes, period), 4);

    /// <summary>
    /// The 3 s tween makes three flashes of 1 s each; 4 s lies past its end and must still read 1.
    /// </summary>
    [Theory]
    // Set without parameters, a tween flickers: to the end, back to the start, and to the end again.
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 1f)]
    public void Flash_without_parameters_flickers_and_settles_on_the_end(float seconds, float expected)
    {
        var k = new TweenTestKit();
        k.Tweens.To(() => k.Value, v => k.Value = v, 1f, 3f).SetEase(Ease.Flash);
        k.Frames((int)(seconds / TweenTestKit.Frame));
        Assert.Equal(expected, k.Value, 4);
    }
}
