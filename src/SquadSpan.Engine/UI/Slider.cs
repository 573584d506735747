namespace SquadSpan.Engine.UI;

/// <summary>
/// A horizontal bar whose fill shows <see cref="value"/> between its bounds. With a <see cref="fill"/>
/// image, layout sets that image's fill amount; without one, the slider draws itself in
/// <see cref="backgroundColor"/> and <see cref="fillColor"/>.
/// </summary>
public sealed class Slider : Component
{
    public float minValue;

    public float maxValue = 1f;

    public float value;

    /// <summary>The image stretched to show the value.</summary>
    public UIImage? fill;

    public Rgba backgroundColor = new(0f, 0f, 0f, 0.35f);

    public Rgba fillColor = Rgba.White;

    /// <summary>The value as 0..1 of the range (clamped).</summary>
    public float NormalizedValue => maxValue > minValue ? Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;
}
