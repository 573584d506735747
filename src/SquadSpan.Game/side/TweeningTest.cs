// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Test object that moves others along bent paths to a goal.</summary>
public sealed class TweeningTest : Component
{
    [SceneField] private SceneNode t1 = null!;
    [SceneField] private SceneNode t2 = null!;
    [SceneField] private Curve curve = new();
    [SceneField] private float duration = 2f;
    [SceneField] private SceneNode[] ts = [];

    protected override void Start() => throw new NotImplementedException();

    private IEnumerator TweenAll() => throw new NotImplementedException();

    private IEnumerator Tween(SceneNode t1, float duration, float direction) => throw new NotImplementedException();
}
