// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A reward pop-up showing a gate's value and a word for the landing.</summary>
public sealed class PlusOne : Component
{
    [SceneField] private UIText valueLabel = null!;
    [SceneField] private UIText complimentTxt = null!;

    public void ShowValue(int value, string symbol, string compliment, Rgba color) => throw new NotImplementedException();
}
