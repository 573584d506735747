namespace SquadSpan.Engine;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume in the next physics step.</summary>
    public static readonly Wait FixedStep = new Marker();

    /// <summary>Resume at the end of this frame, after tweens and before destructions.</summary>
    public static readonly Wait EndOfFrame = new Marker();

    public static Wait Seconds(float seconds) => ForSeconds.Of(seconds, real: false);

    public static Wait RealSeconds(float seconds) => ForSeconds.Of(seconds, real: true);

    public static Wait Until(Func<bool> condition) => new ForCondition(condition, until: true);

    public static Wait While(Func<bool> condition) => new ForCondition(condition, until: false);

    internal sealed class Marker : Wait;

    internal sealed class ForSeconds(float seconds, bool real) : Wait
    {
        // A wait is only read, never changed: one made for each length, so the same wait of a routine
        // that loops makes no garbage. Kept per thread (each runtime runs on one), and only so many.
        private const int Kept = 256;
        [ThreadStatic] private static Dictionary<float, ForSeconds>? gameWaits;
        [ThreadStatic] private static Dictionary<float, ForSeconds>? realWaits;

        public float Duration { get; } = seconds;

        public bool Real { get; } = real;

        public static ForSeconds Of(float seconds, bool real)
        {
            var kept = real ? realWaits ??= new Dictionary<float, ForSeconds>(Kept) : gameWaits ??= new Dictionary<float, ForSeconds>(Kept);
            if (kept.TryGetValue(seconds, out var wait)) return wait;
            wait = new ForSeconds(seconds, real);
            if (kept.Count < Kept) kept[seconds] = wait;
            return wait;
        }
    }

    internal sealed class ForCondition(Func<bool> condition, bool until) : Wait
    {
        public bool Done => condition() == until;
    }
}
