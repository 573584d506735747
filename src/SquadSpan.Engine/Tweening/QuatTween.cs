/*
 * Blends two rotations by spherical interpolation at the fraction passed in; the snapping flag
 * plays no part here.
 */
namespace SquadSpan.Engine;

/// <summary>A rotation tween along the shorter arc.</summary>
internal sealed class QuatTween(TweenService service, Func<Quat> getter, Action<Quat> setter, Quat end, float duration, object? target)
    : ValueTween<Quat>(service, getter, setter, end, duration, target)
{
    protected override Quat Lerp(Quat from, Quat to, float t) => Quat.Slerp(from, to, t);
}
