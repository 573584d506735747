/*
 * Stores a marker's reached and final flags and passes its text straight to and from the label, so
 * setting a flag changes nothing on screen by itself.
 */
namespace SquadSpan.Game;

/// <summary>A marker with a letter label, for scene content.</summary>
public sealed class Holder : Component
{
    [SceneField] internal bool reached;
    [SceneField] internal TextLabel alphabetTxt = null!;
    [SceneField] internal bool finalHolder;

    public bool Reached { get => reached; set => reached = value; }

    public bool FinalHolder => finalHolder;

    public void SetAlphabet(string text) => alphabetTxt.text = text;

    public string GetAlphabet() => alphabetTxt.text;

    public void EnableAlphabetTxt(bool enable) => alphabetTxt.Node.SetActive(enable);
}
