/*
 * Interpolates linearly between two Vec3 values for ValueTween; with Snapping on, the blended
 * value goes through Round.
 */
namespace SquadSpan.Engine;

internal sealed class Vec3Tween(TweenService service, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration, object? target)
    : ValueTween<Vec3>(service, getter, setter, end, duration, target)
{
    protected override Vec3 Lerp(Vec3 from, Vec3 to, float t)
    {
        var v = from + (to - from) * t;
        return Snapping ? Round(v) : v;
    }
}
