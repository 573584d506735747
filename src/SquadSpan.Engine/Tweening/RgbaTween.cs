namespace SquadSpan.Engine;

/// <summary>A colour tween; snapping does not apply to colours.</summary>
internal sealed class RgbaTween(TweenService service, Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration, object? target)
    : ValueTween<Rgba>(service, getter, setter, end, duration, target)
{
    protected override Rgba Lerp(Rgba from, Rgba to, float t) => Rgba.Lerp(from, to, t);
}
