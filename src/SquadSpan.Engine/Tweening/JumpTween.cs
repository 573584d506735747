namespace SquadSpan.Engine;

/// <summary>
/// A jump arc to an end point: x and z move straight to the end, y follows one parabola of height
/// <c>power</c> per jump on top of a base height that eases out-quad from the start to the end height.
/// The arc is the whole shape of the motion: an ease set on the tween (a flash, say) does not bend it.
/// </summary>
internal sealed class JumpTween : Tween
{
    private SceneNode? node;
    private bool local;
    private Func<Vec3>? getter;
    private Action<Vec3>? setter;
    private Vec3 end;
    private float power;
    private int jumps;
    private Vec3 start;

    public JumpTween(TweenService service, SceneNode node, bool local, Vec3 end, float power, int jumps, float duration)
        : this(service, end, power, jumps, duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        this.node = node;
        this.local = local;
        AssignTarget(node);
    }

    public JumpTween(TweenService service, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float power, int jumps, float duration, object? target)
        : this(service, end, power, jumps, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        AssignTarget(target);
    }

    /// <summary>A jump made ahead, to be played by <see cref="Reuse"/>.</summary>
    internal JumpTween(TweenService service)
        : this(service, Vec3.Zero, 0f, 1, 0f) => Reusable = true;

    private JumpTween(TweenService service, Vec3 end, float power, int jumps, float duration)
        : base(service, duration)
    {
        this.end = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
    }

    /// <summary>As a new jump of <paramref name="newNode"/>, nothing kept of the last run.</summary>
    internal void Reuse(SceneNode newNode, bool newLocal, Vec3 newEnd, float newPower, int newJumps, float duration)
    {
        ResetForReuse(duration);
        node = newNode;
        local = newLocal;
        getter = null;
        setter = null;
        end = newEnd;
        power = newPower;
        jumps = Math.Max(1, newJumps);
        start = Vec3.Zero;
        AssignTarget(newNode);
    }

    internal override void Release()
    {
        base.Release();
        node = null;
        getter = null;
        setter = null;
    }

    internal override Delegate? FirstCallback => getter ?? base.FirstCallback;

    /// <summary>The point of the arc at timeline fraction <paramref name="t"/>.</summary>
    internal static Vec3 Arc(Vec3 start, Vec3 end, float power, int jumps, float t)
    {
        float f = t * jumps;
        int k = Math.Clamp((int)MathF.Floor(f), 0, jumps - 1);
        float s = 2f * (f - k) - 1f;
        float y = start.Y + (end.Y - start.Y) * Easing.OutQuad(t) + power * (1f - s * s);
        return new Vec3(start.X + (end.X - start.X) * t, y, start.Z + (end.Z - start.Z) * t);
    }

    private protected override bool FollowsEase => false;

    internal override void Startup() => start = Read();

    internal override void Apply(float eased)
    {
        var p = Arc(start, end, power, jumps, eased);
        Write(Snapping ? Round(p) : p);
    }

    private Vec3 Read() => node is null ? getter!() : local ? node.LocalPosition : node.Position;

    private void Write(Vec3 p)
    {
        if (node is null) setter!(p);
        else if (local) node.LocalPosition = p;
        else node.Position = p;
    }
}
