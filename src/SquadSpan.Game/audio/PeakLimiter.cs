namespace SquadSpan.Game;

/// <summary>
/// Keeps the mix under its ceiling. The gain follows the loudest recent sample at once and recovers
/// slowly, so a pile of sounds is turned down smoothly instead of clipped.
/// </summary>
internal struct PeakLimiter(float ceiling, int releaseSamples)
{
    private readonly float release = MathF.Exp(-1f / Math.Max(releaseSamples, 1));
    private float envelope;

    public float Next(float x)
    {
        float a = MathF.Abs(x);
        envelope = a > envelope ? a : MathF.Max(envelope * release, a);
        return envelope > ceiling ? x * (ceiling / envelope) : x;
    }
}
