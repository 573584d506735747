/*
 * Feeds a SwipeControl one simulated touch at a time and checks the lines it logs and the static
 * SwipeDirection it may leave behind. Swipe presses at Start, passes the halfway point and
 * releases at Start plus the delta, after which the tests read the rig's log. Because
 * SwipeDirection is static and outlives a test, the tests that check it first set a value of their
 * own.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Side;

public class SwipeControlTests
{
    private static readonly Vec2 Start = new(400f, 300f);

    private static SideRig Swipe(Vec2 delta, int midFrames = 3)
    {
        var rig = new SideRig();
        rig.Node("swipe").AddComponent<SwipeControl>();
        rig.Press(Start);
        rig.MoveTo(Start + delta * 0.5f, midFrames);
        rig.Release(Start + delta);
        return rig;
    }

    /// <summary>
    /// The vector is the delta scaled to length 1 and printed to two decimals: (-50, 50) is 70.71
    /// long, so it logs (-0.71, 0.71).
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, "(0.00, 1.00)", "Up!")]
    [InlineData(86.60254f, 50f, "(0.87, 0.50)", "UpRight")] // 30°: cos 30° misses Right, the diagonal takes it
    [InlineData(0f, -60f, "(0.00, -1.00)", "Down!")]
    [InlineData(-100f, 20f, "(-0.98, 0.20)", "Left")]
    [InlineData(100f, -20f, "(0.98, -0.20)", "Right")]
    [InlineData(-50f, 50f, "(-0.71, 0.71)", "UpLeft")]
    [InlineData(-50f, -50f, "(-0.71, -0.71)", "DownLeft")]
    [InlineData(50f, -50f, "(0.71, -0.71)", "DownRight")]
    [InlineData(5f, 0f, "(1.00, 0.00)", "Right")] // exactly the shortest length counts
    [InlineData(90.77775f, 41.94521f, "(0.91, 0.42)", "Right")]   // 24.8° off +x: inside the cardinal's 0.906
    [InlineData(90.48271f, 42.57793f, "(0.90, 0.43)", "UpRight")] // 25.2°: just outside it, the diagonal takes it
    public void Swipe_logs_its_vector_then_its_one_direction(float dx, float dy, string vector, string direction)
    {
        var rig = Swipe(new Vec2(dx, dy));
        Assert.Equal([vector, direction], rig.Lines());
    }

    [Fact]
    public void Short_swipe_clears_the_direction_and_logs_nothing()
    {
        // Starts from something other than None, so None afterwards must have been written by the
        // swipe.
        SwipeControl.SwipeDirection = SwipeControl.Swipe.Up;
        var rig = Swipe(new Vec2(4f, 0f));
        Assert.Equal(SwipeControl.Swipe.None, SwipeControl.SwipeDirection);
        Assert.Empty(rig.Lines());
    }

    [Fact]
    public void Recognised_swipe_leaves_the_direction_alone()
    {
        // Differs from the upward swipe below, so a write of the recognised direction would show.
        SwipeControl.SwipeDirection = SwipeControl.Swipe.Left;
        Swipe(new Vec2(0f, 100f));
        Assert.Equal(SwipeControl.Swipe.Left, SwipeControl.SwipeDirection);
    }

    [Fact]
    public void Touch_ending_without_a_beginning_measures_from_the_origin()
    {
        var rig = new SideRig();
        rig.Press(new Vec2(500f, 500f));
        rig.Node("swipe").AddComponent<SwipeControl>(); // too late to see the touch begin
        // (500, 600) is about 781 long, which gives (0.64, 0.77); measured from the press it would
        // be (0, 100), plain up.
        rig.Release(new Vec2(500f, 600f));
        // From (0, 0) the swipe leans right of straight up: the diagonal wins, not "Up!".
        Assert.Equal(["(0.64, 0.77)", "UpRight"], rig.Lines());
    }
}
