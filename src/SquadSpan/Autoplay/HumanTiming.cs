using SquadSpan.Engine;

namespace SquadSpan.Autoplay;

/// <summary>
/// A newcomer's release timing: each plank is let go late or early by an error drawn from a normal
/// distribution, a little late on average. Its own seeded generator, so the errors follow the seed and
/// leave the game's random source alone.
/// </summary>
public sealed class HumanTiming
{
    public const float MeanSeconds = 0.040f;
    public const float DeviationSeconds = 0.090f;

    private readonly Prng prng;

    public HumanTiming(int seed) => prng = new Prng(seed);

    /// <summary>The next release error in seconds: positive lets go late.</summary>
    public float Next() => prng.Normal(MeanSeconds, DeviationSeconds);
}
