/*
 * Interpolates linearly between two Vec2 values for ValueTween; with Snapping on, the blended
 * value is passed through Round.
 */
namespace SquadSpan.Engine;

internal sealed class Vec2Tween(TweenService service, Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration, object? target)
    : ValueTween<Vec2>(service, getter, setter, end, duration, target)
{
    protected override Vec2 Lerp(Vec2 from, Vec2 to, float t)
    {
        var v = from + (to - from) * t;
        return Snapping ? Round(v) : v;
    }
}
