namespace SquadSpan.Engine;

// Calls that return no tween but a set-up that cannot be kept: once such a tween has ended nobody can
// still hold it, so the next call plays it again instead of making a new one.
public sealed partial class TweenService
{
    // Ended tweens waiting to be played again, by their own type. A x5 gate pulses a few hundred members
    // in one frame; a fight throws a few dozen fighters.
    private readonly Dictionary<Type, Stack<Tween>> spares = new()
    {
        [typeof(NodeTween)] = new(512),
        [typeof(JumpTween)] = new(64),
        [typeof(DelayedCall)] = new(64),
        [typeof(FloatTween)] = new(16),
        [typeof(RgbaTween)] = new(16),
    };

    /// <summary>
    /// Makes tweens for <see cref="ScaleAndForget(SceneNode, float, float)"/> and the other node tweens
    /// played again ahead, while a level is set up, until <paramref name="count"/> wait.
    /// </summary>
    public void ReserveScaleAndForget(int count) => Reserve(count, static s => new NodeTween(s));

    /// <summary>
    /// Makes ahead, while a level is set up, what <paramref name="count"/> fighters thrown at once use:
    /// each a jump, a turn and a delayed call played again.
    /// </summary>
    public void ReserveThrows(int count)
    {
        Reserve(count, static s => new NodeTween(s));
        Reserve(count, static s => new JumpTween(s));
        Reserve(count, static s => new DelayedCall(s));
    }

    /// <summary>Makes jumps for <see cref="JumpAndForget"/> ahead, while a level is set up, until <paramref name="count"/> wait.</summary>
    public void ReserveJumpAndForget(int count) => Reserve(count, static s => new JumpTween(s));

    /// <summary>
    /// Makes value tweens for <see cref="ToAndForget(Func{float}, Action{float}, float, float, object)"/>
    /// and its colour form ahead, while a level is set up, until <paramref name="floats"/> and
    /// <paramref name="colours"/> wait.
    /// </summary>
    public void ReserveToAndForget(int floats, int colours = 0)
    {
        Reserve(floats, static s => new FloatTween(s, NoFloat, IgnoreFloat, 0f, 0f, null) { Reusable = true });
        Reserve(colours, static s => new RgbaTween(s, NoColour, IgnoreColour, default, 0f, null) { Reusable = true });
    }

    // What a value tween made ahead points at until it is first played.
    private static readonly Func<float> NoFloat = static () => 0f;
    private static readonly Action<float> IgnoreFloat = static _ => { };
    private static readonly Func<Rgba> NoColour = static () => default;
    private static readonly Action<Rgba> IgnoreColour = static _ => { };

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

    /// <summary>As <see cref="LocalMoveY"/>, played again once ended.</summary>
    public TweenSetup LocalMoveYAndForget(SceneNode node, float to, float duration) =>
        NodeAndForget(node, NodeProperty.LocalPositionY, new Vec3(0f, to, 0f), duration);

    /// <summary>As <see cref="Rotate"/>, played again once ended.</summary>
    public TweenSetup RotateAndForget(SceneNode node, Vec3 eulerTo, float duration) =>
        NodeAndForget(node, NodeProperty.Euler, eulerTo, duration);

    /// <summary>As <see cref="LocalRotate"/>, played again once ended.</summary>
    public TweenSetup LocalRotateAndForget(SceneNode node, Vec3 eulerTo, float duration) =>
        NodeAndForget(node, NodeProperty.LocalEuler, eulerTo, duration);

    /// <summary>As <see cref="Jump(SceneNode, Vec3, float, int, float)"/>, played again once ended.</summary>
    public TweenSetup JumpAndForget(SceneNode node, Vec3 end, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var tween = Take<JumpTween>() ?? new JumpTween(this);
        tween.Reuse(node, newLocal: false, end, power, jumps, duration);
        return new TweenSetup(Register(tween));
    }

    /// <summary>As <see cref="To(Func{float}, Action{float}, float, float, object)"/>, played again once ended.</summary>
    public TweenSetup ToAndForget(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        ValueAndForget(get, set, to, duration, target, static (s, g, w, e, d, t) => new FloatTween(s, g, w, e, d, t));

    /// <summary>As <see cref="To(Func{Rgba}, Action{Rgba}, Rgba, float, object)"/>, played again once ended.</summary>
    public TweenSetup ToAndForget(Func<Rgba> get, Action<Rgba> set, Rgba to, float duration, object? target = null) =>
        ValueAndForget(get, set, to, duration, target, static (s, g, w, e, d, t) => new RgbaTween(s, g, w, e, d, t));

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
        var tween = Take<DelayedCall>() ?? new DelayedCall(this);
        tween.Reuse(delay, action, stateAction, state);
        return new TweenSetup(Register(tween)).SetRealTime(realTime);
    }

    private TweenSetup NodeAndForget(SceneNode node, NodeProperty property, Vec3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var tween = Take<NodeTween>() ?? new NodeTween(this);
        tween.Reuse(node, property, to, Quat.Identity, duration);
        return new TweenSetup(Register(tween));
    }

    private TweenSetup ValueAndForget<T, TTween>(Func<T> get, Action<T> set, T to, float duration, object? target,
        Func<TweenService, Func<T>, Action<T>, T, float, object?, TTween> make)
        where T : struct
        where TTween : ValueTween<T>
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var tween = Take<TTween>();
        if (tween is null)
        {
            tween = make(this, get, set, to, duration, target);
            tween.Reusable = true;
        }
        else
        {
            tween.Reuse(get, set, to, duration, target);
        }
        return new TweenSetup(Register(tween));
    }

    private T? Take<T>()
        where T : Tween =>
        spares.TryGetValue(typeof(T), out var spare) && spare.TryPop(out var tween) ? (T)tween : null;

    // An ended tween of an "and forget" call goes back to wait for the next.
    private void Ended(Tween t)
    {
        if (!t.Reusable) return;
        t.Release();
        SparesOf(t.GetType()).Push(t);
    }

    private void Reserve<T>(int count, Func<TweenService, T> make)
        where T : Tween
    {
        var spare = SparesOf(typeof(T));
        spare.EnsureCapacity(count);
        while (spare.Count < count) spare.Push(make(this));
    }

    private Stack<Tween> SparesOf(Type type)
    {
        if (!spares.TryGetValue(type, out var spare)) spares[type] = spare = new Stack<Tween>(16);
        return spare;
    }
}
