using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>
/// Plays a registered level scene headless: holds the pointer for each plank until it has the length
/// asked for, and records how the level ended.
/// </summary>
internal sealed class ScenePilot : IDisposable
{
    public const float Frame = 1f / 60f;

    public ScenePilot(string scene, int seed = 7)
    {
        Runtime = ContentRig.NewRuntime();
        Runtime.Random.Seed(seed);
        Runtime.Log.AddSink(Log);
        GameManager.LevelEnded.Clear();
        GameManager.LevelEnded.Add(o => Outcomes.Add(o));
        Runtime.Scenes.LoadNow(scene);
        Runtime.Step(Frame);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; } = new();

    public List<LevelOutcome> Outcomes { get; } = [];

    public int Planks { get; private set; }

    public Control Control => ContentRig.LiveComponents(Runtime).OfType<Control>().Single();

    /// <summary>
    /// Lays every plank at 40 % of the way to the next block's middle until the level has ended or
    /// <paramref name="seconds"/> of game time have passed.
    /// </summary>
    public LevelOutcome? PlayShort(float seconds)
    {
        var control = Control;
        double end = Runtime.Time.FrameTime + seconds;
        // Ten times the frames of full speed: slow motion passes, a clock that stands still fails.
        int frames = (int)(seconds / Frame * 10f) + 600;
        while (Outcomes.Count == 0 && Runtime.Time.FrameTime < end)
        {
            Assert.True(frames-- > 0, $"game time stood still at {Runtime.Time.FrameTime:F2} s");
            if (control.AcceptsPress) Lay(control, ShortLength(control));
            else Runtime.Step(Frame);
        }
        return Outcomes.Count > 0 ? Outcomes[0] : null;
    }

    public void Dispose() => GameManager.LevelEnded.Clear();

    private void Lay(Control control, float length)
    {
        Planks++;
        Runtime.Input.SetPointer(new Vec2(400f, 300f));
        Runtime.Input.Press();
        Runtime.Step(Frame);
        int guard = 0;
        while (control.RoadLength > 0f && control.RoadLength + control.growSpeed * Frame * 0.5f < length && guard++ < 600)
            Runtime.Step(Frame);
        Runtime.Input.Release();
        Runtime.Step(Frame);
    }

    private static float ShortLength(Control control)
    {
        var block = GameManager.NextBlock().GetChild(0).GetComponent<Block>()!;
        return control.DistanceAlong(block.waitingSpot.Position) * 0.4f;
    }
}
