using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>A text label of the user interface.</summary>
public sealed class UIText : Component
{
    public string text = "";

    public Rgba color = Rgba.White;

    /// <summary>Reference pixels.</summary>
    public float fontSize = 48f;

    public TextAlign alignment = TextAlign.Center;

    public bool raycastTarget;

    /// <summary>A rim drawn around each glyph so the text reads over any background; fully transparent draws none.</summary>
    public Rgba outlineColor = new(0f, 0f, 0f, 0f);
}
