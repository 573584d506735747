using System.Globalization;

namespace SquadSpan.Game;

/// <summary>A reward pop-up showing a gate's value and a word for the landing.</summary>
public sealed class PlusOne : Component
{
    [SceneField] internal UIText valueLabel = null!;
    [SceneField] internal UIText complimentTxt = null!;

    public void ShowValue(int value, string symbol, string compliment, Rgba color) =>
        ShowValue(ValueText(symbol, value), compliment, color);

    /// <summary>As <see cref="ShowValue(int, string, string, Rgba)"/>, with the value's text made ahead.</summary>
    public void ShowValue(string valueText, string compliment, Rgba color)
    {
        valueLabel.text = valueText;
        complimentTxt.text = compliment;
        valueLabel.color = ToBytes(color).ToRgba();
    }

    /// <summary>The value as the pop-up shows it: its symbol, then the number.</summary>
    public static string ValueText(string symbol, int value) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", symbol, value);

    // The label's face colour holds one byte a channel.
    private static Rgba32 ToBytes(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);
}
