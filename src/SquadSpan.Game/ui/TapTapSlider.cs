// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>The tap meter: a percentage and a fill colour that follow its progress.</summary>
public sealed class TapTapSlider : Component
{
    [SceneField] private UIText powerTxt = null!;
    [SceneField] private Rgba startColor;
    [SceneField] private Rgba endColor;
    [SceneField] private UIImage fillImg = null!;

    public void UpdateColor(float progress) => throw new NotImplementedException();
}
