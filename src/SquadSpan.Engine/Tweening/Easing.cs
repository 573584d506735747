namespace SquadSpan.Engine;

/// <summary>The easing curves: x is the fraction of the cycle played, 0..1.</summary>
public static class Easing
{
    /// <summary>The overshoot of <see cref="Ease.OutBack"/> when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Flashes of <see cref="Ease.Flash"/> when none are given: an odd count, so it ends on the end value.</summary>
    public const float DefaultFlashes = 3f;

    /// <summary>The eased fraction of <paramref name="x"/>.</summary>
    public static float Evaluate(Ease ease, float x, float overshoot = DefaultOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear:
                return x;
            case Ease.InQuad:
                return x * x;
            case Ease.InOutQuad:
                return x < 0.5f ? 2f * x * x : 1f - (2f - 2f * x) * (2f - 2f * x) / 2f;
            case Ease.OutCubic:
                {
                    float r = 1f - x;
                    return 1f - r * r * r;
                }
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
            case Ease.OutBounce:
                return OutBounce(x);
            case Ease.OutBack:
                {
                    float r = x - 1f;
                    return 1f + (overshoot + 1f) * r * r * r + overshoot * r * r;
                }
            case Ease.Flash:
                return Flash(x, overshoot, period);
            case Ease.OutQuad:
            default:
                return OutQuad(x);
        }
    }

    /// <summary>Out-quad, the default ease of a single tween.</summary>
    public static float OutQuad(float x) => 1f - (1f - x) * (1f - x);

    private static float OutBounce(float x)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    // N flashes: odd steps rise 0 -> 1, even steps fall back; the period weights the steps
    // towards the end value (p > 0) or towards the start (p < 0).
    private static float Flash(float x, float flashes, float period)
    {
        int n = Math.Max(1, (int)MathF.Round(flashes));
        float step = 1f / n;
        int s = (int)MathF.Ceiling(n * x);
        float tau = x - (s - 1) * step;
        float dir = 1f;
        if (s % 2 == 0)
        {
            dir = -1f;
            tau -= step;
        }
        float u = tau * dir * n;
        if (period > 0f)
        {
            float e = u * (n - s) / n;
            float f = n % 2 == 1 ? (float)s / n : 0f;
            return MathF.Min(1f, u + (e - u) * period + f);
        }
        if (period < 0f)
        {
            float e = u * s / n;
            return MathF.Min(1f, u + (e - u) * -period);
        }
        return u;
    }
}
