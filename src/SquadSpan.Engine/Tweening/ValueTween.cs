namespace SquadSpan.Engine;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal abstract class ValueTween<T> : Tween
    where T : struct
{
    private Func<T> getter;
    private Action<T> setter;
    private T end;
    private T start;

    protected ValueTween(TweenService service, Func<T> getter, Action<T> setter, T end, float duration, object? target)
        : base(service, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        AssignTarget(target);
    }

    /// <summary>As a new tween of these accessors, nothing kept of the last run.</summary>
    internal void Reuse(Func<T> newGetter, Action<T> newSetter, T newEnd, float duration, object? target)
    {
        ResetForReuse(duration);
        getter = newGetter;
        setter = newSetter;
        end = newEnd;
        start = default;
        AssignTarget(target);
    }

    internal override void Release()
    {
        base.Release();
        getter = null!;
        setter = null!;
    }

    internal override Delegate? FirstCallback => getter;

    internal override void Startup() => start = getter();

    internal override void Apply(float eased) => setter(Lerp(start, end, eased));

    protected abstract T Lerp(T from, T to, float t);
}
