/*
 * Measures how far each HUD text stands out from its outline, using the WCAG contrast ratio. Ratio
 * compares the Luminance of two colours, which in turn weighs channels made linear by Linear. The
 * first test pins that arithmetic to known values, and the second applies it to the texts of every
 * level ContentRig lists.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Content;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>Every text of a level's HUD reads at a glance: 4.5 to 1 against its rim, whatever lies behind.</summary>
public class TextContrastTests
{
    /// <summary>
    /// Red on black, for example: red's luminance is 0.2126, so the ratio is 0.2626 / 0.05, about
    /// 5.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 5.25f)]
    public void The_ratio_follows_relative_luminance(float r1, float g1, float b1, float r2, float g2, float b2, float expected) =>
        Assert.Equal(expected, Ratio(new Rgba(r1, g1, b1), new Rgba(r2, g2, b2)), 0.01f);

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Every_hud_text_has_an_opaque_rim_it_stands_out_from(string scene)
    {
        var rt = ContentRig.ComposeOnly(scene);
        var texts = ContentRig.AllComponents(rt).OfType<UIText>().ToList();
        // Without a minimum count, a scene that composed no texts would pass with nothing checked.
        Assert.True(texts.Count > 15, $"only {texts.Count} texts found");
        // Failures are gathered first, so one run names every poor text of the scene.
        var poor = new List<string>();
        foreach (var t in texts)
        {
            float ratio = Ratio(t.color, t.outlineColor);
            if (t.outlineColor.A < 0.99f || ratio < 4.5f) poor.Add($"{t.Node.Name} '{t.text}': rim alpha {t.outlineColor.A:0.00}, {ratio:0.0}:1");
        }
        Assert.True(poor.Count == 0, string.Join(Environment.NewLine, poor));
    }

    // WCAG contrast ratio of two opaque colours.
    private static float Ratio(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so argument order does not matter, and the 0.05 keeps
        // black from dividing by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Rgba c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
