namespace SquadSpan.Engine;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume in the next physics step.</summary>
    public static readonly Wait FixedStep = new Marker();

    /// <summary>Resume at the end of this frame, after tweens and before destructions.</summary>
    public static readonly Wait EndOfFrame = new Marker();

    public static Wait Seconds(float seconds) => new ForSeconds(seconds, real: false);

    public static Wait RealSeconds(float seconds) => new ForSeconds(seconds, real: true);

    public static Wait Until(Func<bool> condition) => new ForCondition(condition, until: true);

    public static Wait While(Func<bool> condition) => new ForCondition(condition, until: false);

    internal sealed class Marker : Wait;

    internal sealed class ForSeconds(float seconds, bool real) : Wait
    {
        public float Duration { get; } = seconds;

        public bool Real { get; } = real;
    }

    internal sealed class ForCondition(Func<bool> condition, bool until) : Wait
    {
        public bool Done => condition() == until;
    }
}
