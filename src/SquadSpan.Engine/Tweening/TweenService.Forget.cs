namespace SquadSpan.Engine;

// Calls that return no tween but a set-up that cannot be kept: once such a tween has ended nobody can
// still hold it, so the next call plays it again instead of making a new one.
public sealed partial class TweenService
{
    // A x5 gate pulses a few hundred members in one frame; a fight throws a few dozen fighters.
    private readonly Stack<NodeTween> nodeTweens = new(512);
    private readonly Stack<JumpTween> jumpTweens = new(64);
    private readonly Stack<FloatTween> floatTweens = new(16);
    private readonly Stack<DelayedCall> delayedCalls = new(64);

    /// <summary>
    /// Makes tweens for <see cref="ScaleAndForget(SceneNode, float, float)"/> and the other node tweens
    /// played again ahead, while a level is set up, until <paramref name="count"/> wait.
    /// </summary>
    public void ReserveScaleAndForget(int count) => Reserve(nodeTweens, count, static s => new NodeTween(s));

    /// <summary>
    /// Makes ahead, while a level is set up, what <paramref name="count"/> fighters thrown at once use:
    /// each a jump, a turn and a delayed call played again.
    /// </summary>
    public void ReserveThrows(int count)
    {
        Reserve(nodeTweens, count, static s => new NodeTween(s));
        Reserve(jumpTweens, count, static s => new JumpTween(s));
        Reserve(delayedCalls, count, static s => new DelayedCall(s));
    }

    /// <summary>
    /// Scales the node to <paramref name="uniform"/> on all three axes, as
    /// <c>Scale(node, uniform, duration).SetLoops(loops, loopType).SetEase(ease)</c> does, played again
    /// once ended (see <see cref="ScaleAndForget(SceneNode, float, float)"/>).
    /// </summary>
    public void ScaleAndForget(SceneNode node, float uniform, float duration, int loops, LoopType loopType, Ease ease) =>
        ScaleAndForget(node, uniform, duration).SetLoops(loops, loopType).SetEase(ease);

    /// <summary>
    /// As <see cref="Scale(SceneNode, float, float)"/>, but returns only a set-up that cannot be kept: once
    /// the tween has ended it is played again by the next such call instead of a new one being made.
    /// Killing by the node stops it as any other.
    /// </summary>
    public TweenSetup ScaleAndForget(SceneNode node, float uniform, float duration) =>
        NodeAndForget(node, NodeProperty.LocalScale, new Vec3(uniform), duration);

    /// <summary>As <see cref="Move"/>, played again once ended (see <see cref="ScaleAndForget(SceneNode, float, float)"/>).</summary>
    public TweenSetup MoveAndForget(SceneNode node, Vec3 to, float duration) =>
        NodeAndForget(node, NodeProperty.Position, to, duration);

    /// <summary>As <see cref="MoveY"/>, played again once ended.</summary>
    public TweenSetup MoveYAndForget(SceneNode node, float to, float duration) =>
        NodeAndForget(node, NodeProperty.PositionY, new Vec3(0f, to, 0f), duration);

    /// <summary>As <see cref="Rotate"/>, played again once ended.</summary>
    public TweenSetup RotateAndForget(SceneNode node, Vec3 eulerTo, float duration) =>
        NodeAndForget(node, NodeProperty.Euler, eulerTo, duration);

    /// <summary>As <see cref="Jump(SceneNode, Vec3, float, int, float)"/>, played again once ended.</summary>
    public TweenSetup JumpAndForget(SceneNode node, Vec3 end, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!jumpTweens.TryPop(out var tween)) tween = new JumpTween(this);
        tween.Reuse(node, newLocal: false, end, power, jumps, duration);
        return new TweenSetup(Register(tween));
    }

    /// <summary>As <see cref="To(Func{float}, Action{float}, float, float, object)"/>, played again once ended.</summary>
    public TweenSetup ToAndForget(Func<float> get, Action<float> set, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        FloatTween tween;
        if (floatTweens.TryPop(out var again))
        {
            again.Reuse(get, set, to, duration, target);
            tween = again;
        }
        else
        {
            tween = new FloatTween(this, get, set, to, duration, target) { Reusable = true };
        }
        return new TweenSetup(Register(tween));
    }

    /// <summary>As <see cref="DelayedCall"/>, played again once ended.</summary>
    public TweenSetup DelayedCallAndForget(float delay, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return CallAndForget(delay, action, null, null, realTime);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="state"/> once after <paramref name="delay"/> seconds,
    /// played again once ended: with a static action nothing is made per call, not even a delegate.
    /// </summary>
    public TweenSetup DelayedCallAndForget(float delay, Action<object> action, object state, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return CallAndForget(delay, null, action, state, realTime);
    }

    private TweenSetup CallAndForget(float delay, Action? action, Action<object>? stateAction, object? state, bool realTime)
    {
        if (!delayedCalls.TryPop(out var tween)) tween = new DelayedCall(this);
        tween.Reuse(delay, action, stateAction, state);
        return new TweenSetup(Register(tween)).SetRealTime(realTime);
    }

    private TweenSetup NodeAndForget(SceneNode node, NodeProperty property, Vec3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!nodeTweens.TryPop(out var tween)) tween = new NodeTween(this);
        tween.Reuse(node, property, to, Quat.Identity, duration);
        return new TweenSetup(Register(tween));
    }

    // An ended tween of an "and forget" call goes back to wait for the next.
    private void Ended(Tween t)
    {
        if (!t.Reusable) return;
        t.Release();
        switch (t)
        {
            case NodeTween n: nodeTweens.Push(n); break;
            case JumpTween j: jumpTweens.Push(j); break;
            case FloatTween f: floatTweens.Push(f); break;
            case DelayedCall d: delayedCalls.Push(d); break;
        }
    }

    private void Reserve<T>(Stack<T> pool, int count, Func<TweenService, T> make)
    {
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(make(this));
    }
}
