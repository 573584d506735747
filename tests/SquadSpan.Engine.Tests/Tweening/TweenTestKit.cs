namespace SquadSpan.Engine.Tests.Tweening;

/// <summary>A runtime with frames of a quarter second, so tween times stay exact in binary.</summary>
internal sealed class TweenTestKit
{
    public const float Frame = 0.25f;

    public Runtime Runtime { get; } = SquadSpan.Tests.TestRun.NewRuntime();

    public TweenService Tweens => Runtime.Tweens;

    public List<string> Log { get; } = [];

    public float Value { get; set; }

    public SceneNode Node(string name = "n") => Runtime.CreateNode(name);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Step(Frame);
    }

    /// <summary>A linear float tween of <see cref="Value"/> that records its callbacks.</summary>
    public Tween Recorded(float to, float duration, string name = "")
    {
        return Tweens.To(() => Value, v => { Value = v; Log.Add(name + "value"); }, to, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => Log.Add(name + "start"))
            .OnUpdate(() => Log.Add(name + "update"))
            .OnStepComplete(() => Log.Add(name + "step"))
            .OnComplete(() => Log.Add(name + "complete"));
    }
}
