using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>
/// Plays a registered level scene headless: holds the pointer for each plank until it has the length
/// that lands where <see cref="Aim"/> says, and records how the level ended.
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

    /// <summary>Where a plank should end: on the next block's best gate value, or past its subtracting ones.</summary>
    public enum Aim
    {
        Win,
        Short,
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; } = new();

    public List<LevelOutcome> Outcomes { get; } = [];

    public int Planks { get; private set; }

    public Control Control => ContentRig.LiveComponents(Runtime).OfType<Control>().Single();

    /// <summary>Plays until the level has ended or <paramref name="seconds"/> of game time have passed.</summary>
    public LevelOutcome? Play(Aim aim, float seconds)
    {
        var control = Control;
        float end = Runtime.Time.FrameTime + seconds;
        while (Outcomes.Count == 0 && Runtime.Time.FrameTime < end)
        {
            if (control.AcceptsPress) Lay(control, Length(control, aim));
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

    private static float Length(Control control, Aim aim)
    {
        var next = GameManager.NextBlock();
        var block = next.GetChild(0).GetComponent<Block>()!;
        float centre = control.DistanceAlong(block.waitingSpot.Position);
        if (aim == Aim.Short) return centre * 0.4f;
        float best = -1f;
        foreach (var m in block.multipliers)
        {
            if (!m.Node.ActiveInHierarchy || m.value <= 0 || m.operation == Multiplier.Operation.SUBTRACT) continue;
            best = MathF.Max(best, control.DistanceAlong(m.Node.Position));
        }
        if (best > 0f && !block.movable) return best;
        // Short of every gate value: the near half of the block.
        float side = block.type switch { Block.Type.SMALL => Tuning.SmallBlock, Block.Type.MEDIUM => Tuning.MediumBlock, _ => Tuning.LargeBlock };
        return block.movable ? centre : centre - side * 0.25f;
    }
}
