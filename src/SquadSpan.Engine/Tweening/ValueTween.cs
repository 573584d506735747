namespace SquadSpan.Engine;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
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

    internal override void Startup() => start = getter();

    internal override void Apply(float eased) => setter(Lerp(start, end, eased));

    protected abstract T Lerp(T from, T to, float t);
}
