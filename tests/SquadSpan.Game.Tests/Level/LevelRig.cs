using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Level;

/// <summary>A headless runtime with its own data folder, its log kept, stepped at 60 frames a second.</summary>
internal sealed class LevelRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public LevelRig()
        : this(SquadSpan.Tests.TestRun.Folder("level"))
    {
    }

    /// <summary>A rig whose data folder is <paramref name="dataDir"/> (made when missing).</summary>
    public LevelRig(string dataDir)
    {
        DataDir = dataDir;
        Directory.CreateDirectory(DataDir);
        Runtime = SquadSpan.Tests.TestRun.NewRuntime(DataDir);
        Runtime.Log.AddSink(Log);
    }

    public string DataDir { get; }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; } = new();

    public string SavePath => Path.Combine(DataDir, "squadspan.dat");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        double end = Runtime.Time.FrameTime + seconds - 1e-6f;
        // Ten times the frames of full speed: slow motion passes, a clock that stands still fails.
        int frames = (int)(seconds / Frame * 10f) + 600;
        while (Runtime.Time.FrameTime < end)
        {
            Assert.True(frames-- > 0, $"game time stood still at {Runtime.Time.FrameTime:F2} s");
            Step();
        }
    }

    public void Press()
    {
        Runtime.Input.Press();
        Step();
    }

    public void Release()
    {
        Runtime.Input.Release();
        Step();
    }

    public int Warnings()
    {
        int n = 0;
        foreach (var e in Log.Entries)
            if (e.Level == LogLevel.Warning) n++;
        return n;
    }

    public void Dispose()
    {
        GameManager.Instance = null;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
