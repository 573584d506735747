using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>A coloured rectangle or generated image of the user interface.</summary>
public sealed class UIImage : Component
{
    public SpriteImage image = SpriteImage.Quad;

    public Rgba color = Rgba.White;

    /// <summary>Rounded corners in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>Horizontal fill 0..1 (progress bars).</summary>
    public float fillAmount = 1f;

    public bool raycastTarget = true;
}
