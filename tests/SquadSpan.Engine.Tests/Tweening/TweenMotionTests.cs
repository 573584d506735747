/*
 * Checks the path a tween takes between its ends: the arc of a jump, the short way round for
 * angles, and world rotation under a turned parent. Most tests look part-way through, in frames of
 * 0.25 s, where a wrong path shows even if the end is right.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class TweenMotionTests
{
    /// <summary>
    /// A jump adds an arc 5 high to its base height and splits the time evenly among its jumps.
    /// Flash without parameters moves x evenly here: 1 of 4 at 0.25 s.
    /// </summary>
    [Theory]
    // jumps, end y, time, expected position
    [InlineData(1, 0f, 0.5f, 2f, 5f)]    // the top of the single arc
    [InlineData(1, 0f, 1f, 4f, 0f)]
    [InlineData(2, 0f, 0.25f, 1f, 5f)]   // the top of the first of two arcs
    [InlineData(2, 0f, 0.5f, 2f, 0f)]    // down between them
    [InlineData(1, 8f, 0.5f, 2f, 11f)]   // base height eases out-quad: 8 * 0.75, plus the arc
    [InlineData(1, 8f, 1f, 4f, 8f)]
    public void Jump_arc(int jumps, float endY, float time, float x, float y)
    {
        var k = new TweenTestKit();
        var n = k.Node();
        k.Tweens.Jump(n, new Vec3(4f, endY, 0f), 5f, jumps, 1f).SetEase(Ease.Flash);
        k.Frames((int)(time / TweenTestKit.Frame));
        Assert.Equal(x, n.Position.X, 4);
        Assert.Equal(y, n.Position.Y, 4);
    }

    [Fact]
    public void Jump_through_a_getter_and_setter()
    {
        var k = new TweenTestKit();
        var body = new Vec3(0f, 10f, 0f);
        k.Tweens.Jump(() => body, p => body = p, new Vec3(2f, 10f, 2f), 3f, 1, 0.5f).SetEase(Ease.Linear);
        // One frame is half of the 0.5 s: x and z reach 1, and y is the level 10 plus the full arc
        // of 3.
        k.Frames(1);
        Assert.Equal(new Vec3(1f, 13f, 1f), body);
    }

    /// <summary>
    /// The turn goes at most half way round: 10 to 350 goes back 20 degrees through 0, and 540
    /// counts as 180.
    /// </summary>
    [Theory]
    // from y, to y, the y half way
    [InlineData(10f, 350f, 0f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(0f, -90f, 315f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(0f, 540f, 90f)]
    [InlineData(30f, 90f, 60f)]
    public void Rotation_takes_the_short_way_per_axis(float from, float to, float half)
    {
        var k = new TweenTestKit();
        var n = k.Node();
        n.LocalEulerAngles = new Vec3(0f, from, 0f);
        k.Tweens.LocalRotate(n, new Vec3(0f, to, 0f), 1f).SetEase(Ease.Linear);
        k.Frames(2);
        Assert.True(Mathx.Angle(n.LocalRotation, Mathx.Euler(0f, half, 0f)) < 0.01f);
        k.Frames(2);
        Assert.True(Mathx.Angle(n.LocalRotation, Mathx.Euler(0f, to, 0f)) < 0.01f);
    }

    [Fact]
    public void World_rotation_and_look_at_account_for_the_parent()
    {
        var k = new TweenTestKit();
        var parent = k.Node("parent");
        // With the parent at 90, a world rotation of 45 needs a local one of -45; ignoring the
        // parent would end at 135.
        parent.Rotation = Mathx.Euler(0f, 90f, 0f);
        var child = k.Runtime.CreateNode("child", parent);
        var eye = k.Node("eye");
        k.Tweens.Rotate(child, new Vec3(0f, 45f, 0f), 0.5f);
        k.Tweens.LookAt(eye, new Vec3(10f, 0f, 0f), 0.5f);
        k.Frames(2);
        Assert.True(Mathx.Angle(child.Rotation, Mathx.Euler(0f, 45f, 0f)) < 0.01f);
        Assert.True(Vec3.Distance(eye.Forward, Vec3.UnitX) < 1e-3f);
    }
}
