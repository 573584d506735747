using System.Collections;
using SquadSpan.Engine;

namespace SquadSpan.Game;

/// <summary>
/// Moves <see cref="t1"/> and then each of <see cref="ts"/>, 0.1 s apart, to <see cref="t2"/> along a path
/// bent sideways and upwards by <see cref="curve"/>, and turns <see cref="t1"/> meanwhile.
/// </summary>
public sealed class TweeningTest : Component
{
    private const float Stagger = 0.1f;
    private const float SideBend = 3f;
    private const float UpBend = 2f;
    private static readonly Vec3 TurnTo = new(90f, 90f, 90f);

    /// <summary>Moved and turned at once.</summary>
    public SceneNode t1 = null!;

    /// <summary>The goal of every move.</summary>
    public SceneNode t2 = null!;

    /// <summary>The bend over the move's normalised time.</summary>
    public AnimationCurve curve = new();

    public float duration = 2f;

    /// <summary>Moved one after another; even places bend to +x, odd ones to −x.</summary>
    public SceneNode[] ts = [];

    protected override void Start()
    {
        StartRoutine(TweenAll());
        StartRoutine(Tween(t1, duration, 1f));
        Runtime.Tweens.LocalRotate(t1, TurnTo, duration);
    }

    private IEnumerator TweenAll()
    {
        for (int i = 0; i < ts.Length; i++)
        {
            yield return Wait.Seconds(Stagger);
            StartRoutine(Tween(ts[i], duration, i % 2 == 0 ? 1f : -1f));
        }
    }

    private IEnumerator Tween(SceneNode t1, float duration, float direction)
    {
        float elapsed = 0f;
        var from = t1.Position;
        var to = t2.Position;
        while (elapsed < duration)
        {
            // An object that is gone ends its move quietly.
            if (!t1.IsAlive()) yield break;
            elapsed += Time.DeltaTime;
            float c = curve.Evaluate(elapsed / duration);
            float p = Mathx.Clamp01(elapsed / duration);
            // Written as a blend so that p = 1 lands exactly on the goal.
            t1.Position = from * (1f - p) + to * p + new Vec3(SideBend * c * direction, UpBend * c, 0f);
            yield return Wait.EndOfFrame;
        }
    }
}
