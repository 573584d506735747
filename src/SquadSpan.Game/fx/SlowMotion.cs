// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Slows the whole game down for a span of real time, then restores normal speed.</summary>
public sealed class SlowMotion : Component
{
    [SceneField] private float slowFactor;
    private float newTimeScale;
    private Action? callback;

    public void Init() => throw new NotImplementedException();

    public void Apply(float maxAmount, Action callback, float delay) => throw new NotImplementedException();

    private IEnumerator OnEnd(float maxAmount) => throw new NotImplementedException();
}
