namespace SquadSpan.Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>A <see cref="UIImage"/>.</summary>
    Image,

    /// <summary>A <see cref="UIText"/>.</summary>
    Text,

    /// <summary>A <see cref="Slider"/> without a fill image: drawn as a bar of its own colours.</summary>
    Slider,
}
