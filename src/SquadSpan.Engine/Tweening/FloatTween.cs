/*
 * Blends a float linearly between the two values it is given, rounding each result when snapping
 * is on.
 */
namespace SquadSpan.Engine;

internal sealed class FloatTween(TweenService service, Func<float> getter, Action<float> setter, float end, float duration, object? target)
    : ValueTween<float>(service, getter, setter, end, duration, target)
{
    protected override float Lerp(float from, float to, float t)
    {
        float v = from + (to - from) * t;
        return Snapping ? Round(v) : v;
    }
}
