namespace SquadSpan.Engine;

/// <summary>
/// The frame clock. Game time follows <see cref="TimeScale"/> and is capped per frame by
/// <see cref="MaximumDeltaTime"/>; real time follows the real clock. Absolute times are doubles, so a
/// frame adds the same amount after any length of run (a float stops moving at 2^19 s).
/// </summary>
public sealed class Clock
{
    private float frameDelta;
    private float timeScale = 1f;

    /// <summary>Game seconds of this frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, as long as the frame really was.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame game time sees; longer ones are cut to this (real time is not).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the window aims at; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Game seconds since start (the physics time while physics steps run).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    public double FixedTime { get; private set; }

    public double RealTime { get; private set; }

    /// <summary>
    /// Real seconds the app has run, paused frames included: for what goes on while the game stands
    /// still (the pause panel's sounds). Game code that should wait out a pause uses <see cref="RealTime"/>.
    /// </summary>
    public double AppTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public int FixedStepCount { get; private set; }

    /// <summary>The game seconds a frame of <paramref name="realDelta"/> real seconds adds now.</summary>
    public float GameDelta(float realDelta) => MathF.Min(RealSeconds(realDelta), MaximumDeltaTime) * timeScale;

    /// <summary>
    /// Sets game, physics and real time to <paramref name="seconds"/>, as if the run had lasted that
    /// long. Waits already running keep their due times.
    /// </summary>
    public void SetTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Clock time must be a finite, non-negative number.");
        FrameTime = seconds;
        FixedTime = seconds;
        RealTime = seconds;
        AppTime = seconds;
    }

    internal void BeginFrame(float realDelta)
    {
        float real = RealSeconds(realDelta);
        UnscaledDeltaTime = real;
        RealTime += real;
        AppTime += real;
        frameDelta = GameDelta(real);
        FrameTime += frameDelta;
        FrameCount++;
    }

    // A paused frame counts as a frame, so frame-keyed work (the user interface) runs, but takes no
    // game or real time; only the app's time goes on.
    internal void BeginPausedFrame(float realDelta)
    {
        AppTime += RealSeconds(realDelta);
        UnscaledDeltaTime = 0f;
        frameDelta = 0f;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => InFixedStep = false;

    // A clock that went backwards or a broken reading counts as no time at all.
    private static float RealSeconds(float realDelta) => realDelta > 0f && float.IsFinite(realDelta) ? realDelta : 0f;
}
