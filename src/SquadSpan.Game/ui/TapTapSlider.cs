using System.Globalization;

namespace SquadSpan.Game;

/// <summary>The tap meter: a percentage and a fill colour that follow its progress.</summary>
public sealed class TapTapSlider : Component
{
    [SceneField] internal UIText powerTxt = null!;
    [SceneField] internal Rgba startColor;
    [SceneField] internal Rgba endColor;
    [SceneField] internal UIImage fillImg = null!;

    public void UpdateColor(float progress)
    {
        fillImg.color = Rgba.Lerp(startColor, endColor, Mathx.Clamp01(progress));
        // The percentage is not clamped: 1.2 reads 120%.
        string percent = (progress * 100f).ToString("00", CultureInfo.InvariantCulture);
        powerTxt.text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
    }
}
