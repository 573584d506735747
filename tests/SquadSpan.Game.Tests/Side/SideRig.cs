using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Side;

/// <summary>A headless runtime driven at 60 frames a second, with the pointer under the test's hand.</summary>
internal sealed class SideRig
{
    public const float Frame = 1f / 60f;

    public SideRig()
    {
        Runtime.Log.AddSink(Log);
    }

    public Runtime Runtime { get; } = SquadSpan.Tests.TestRun.NewRuntime();

    public MemoryLogSink Log { get; } = new();

    public SceneNode Node(string name, Vec3 position = default, SceneNode? parent = null)
    {
        var node = Runtime.CreateNode(name, parent);
        node.Position = position;
        return node;
    }

    public void Press(Vec2 at)
    {
        Runtime.Input.SetPointer(at);
        Runtime.Input.Press();
        Step();
    }

    public void MoveTo(Vec2 at, int frames = 1)
    {
        Runtime.Input.SetPointer(at);
        Step(frames);
    }

    public void Release(Vec2 at)
    {
        Runtime.Input.SetPointer(at);
        Runtime.Input.Release();
        Step();
    }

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

    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var e in Log.Entries) lines.Add(e.Message);
        return lines;
    }
}
