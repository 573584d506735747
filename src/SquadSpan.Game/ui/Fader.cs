// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Fades a panel's canvas group in and out.</summary>
public class Fader : Component
{
    [SceneField] private float duration = 0.5f;
    private CanvasGroup? m_canvasGroup;

    protected override void Awake() => throw new NotImplementedException();

    public void FadeIn() => throw new NotImplementedException();

    public void FadeOut() => throw new NotImplementedException();

    public IEnumerator RunFadeIn() => throw new NotImplementedException();

    public IEnumerator RunFadeOut() => throw new NotImplementedException();
}
