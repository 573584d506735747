namespace SquadSpan.Engine;

public sealed partial class TweenService
{
    /// <summary>Tweens a float through a getter (read when the tween starts) and a setter.</summary>
    public Tween To(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        Register(new FloatTween(this, get, set, to, duration, target));

    public Tween To(Func<Vec2> get, Action<Vec2> set, Vec2 to, float duration, object? target = null) =>
        Register(new Vec2Tween(this, get, set, to, duration, target));

    public Tween To(Func<Vec3> get, Action<Vec3> set, Vec3 to, float duration, object? target = null) =>
        Register(new Vec3Tween(this, get, set, to, duration, target));

    /// <summary>Tweens a colour, channel by channel.</summary>
    public Tween To(Func<Rgba> get, Action<Rgba> set, Rgba to, float duration, object? target = null) =>
        Register(new RgbaTween(this, get, set, to, duration, target));

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public Tween To(Func<Quat> get, Action<Quat> set, Quat to, float duration, object? target = null) =>
        Register(new QuatTween(this, get, set, to, duration, target));

    /// <summary>A jump arc through a getter and a setter (a rigid body's position, say).</summary>
    public Tween Jump(Func<Vec3> get, Action<Vec3> set, Vec3 end, float power, int jumps, float duration, object? target = null) =>
        Register(new JumpTween(this, get, set, end, power, jumps, duration, target));

    /// <summary>An empty sequence to build with Append, Join, Insert and intervals.</summary>
    public TweenSequence Sequence() => Register(new TweenSequence(this));

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of game time, or of real time.</summary>
    public Tween DelayedCall(float delay, Action action, bool realTime = false) =>
        Register(new DelayedCall(this, delay, action)).SetRealTime(realTime);
}
