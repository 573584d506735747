// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A marker with a letter label, for scene content.</summary>
public sealed class Holder : Component
{
    [SceneField] private bool reached;
    [SceneField] private TextLabel alphabetTxt = null!;
    [SceneField] private bool finalHolder;

    public bool Reached { get => reached; set => reached = value; }

    public bool FinalHolder => finalHolder;

    public void SetAlphabet(string text) => throw new NotImplementedException();

    public string GetAlphabet() => throw new NotImplementedException();

    public void EnableAlphabetTxt(bool enable) => throw new NotImplementedException();
}
