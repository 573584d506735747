namespace SquadSpan.Engine.UI;

/// <summary>A horizontal bar whose fill shows <see cref="value"/> between its bounds.</summary>
public sealed class Slider : Component
{
    public float minValue;

    public float maxValue = 1f;

    public float value;

    /// <summary>The image stretched to show the value.</summary>
    public UIImage? fill;

    public float NormalizedValue => maxValue > minValue ? Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;
}
