namespace SquadSpan.Engine;

/// <summary>The frame clock. Game time follows <see cref="TimeScale"/>; real time ignores it.</summary>
public sealed class Clock
{
    private float frameDelta;
    private float timeScale = 1f;

    /// <summary>Game seconds of this frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game sees; longer ones are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the window aims at; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Game seconds since start (the physics time while physics steps run).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime { get; private set; }

    public float FixedTime { get; private set; }

    public float RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public int FixedStepCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        float real = MathF.Min(MathF.Max(realDelta, 0f), MaximumDeltaTime);
        UnscaledDeltaTime = real;
        RealTime += real;
        frameDelta = real * timeScale;
        FrameTime += frameDelta;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => InFixedStep = false;
}
