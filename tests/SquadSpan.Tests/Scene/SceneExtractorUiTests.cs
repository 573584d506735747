/*
 * Checks how SceneExtractor lays out and colours the UI part of a DrawList: anchored rectangles,
 * nested canvas groups and sliders. The scenes hang under a canvas from SmallScene with a
 * reference size of 1080 by 1920, and the runtime's screen size decides how reference units become
 * pixels. Items are read by index, so the tests also pin the drawing order. Screen y runs upwards
 * from the bottom edge.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Tests.Scene;

public class SceneExtractorUiTests
{
    private readonly SceneExtractor extractor = new();
    private readonly DrawList list = new();

    [Fact]
    public void Anchored_rectangles_land_where_their_anchors_put_them_on_screen()
    {
        // Half the reference size: every reference pixel is half a screen pixel.
        var rt = SmallScene.NewRuntime(540, 960);
        rt.Build(r =>
        {
            var canvas = SmallScene.Canvas(r);
            // Stretched across the top edge, so the size is added to the anchored span: 1080 - 80
            // = 1000 wide and 100 high, centred 100 below the top.
            var top = SmallScene.Rect(r, canvas.Node, new Vec2(0, 1), new Vec2(1, 1), new Vec2(0, -100), new Vec2(-80, 100));
            top.Node.AddComponent<UIImage>().color = SmallScene.Gold;
            var corner = SmallScene.Rect(r, canvas.Node, new Vec2(1, 0), new Vec2(1, 0), new Vec2(-100, 100), new Vec2(200, 100));
            var text = corner.Node.AddComponent<UIText>();
            text.text = "0125";
            text.fontSize = 60;
            text.alignment = Engine.Rendering.TextAlign.Right;
        });

        extractor.Extract(rt, list);

        Assert.Equal(2, list.UiCount);
        UiItem bar = list.Ui[0], label = list.Ui[1];
        Assert.Equal(UiItemKind.Rect, bar.Kind);
        // In reference units the bar's left is 40 and its bottom is 1920 - 100 - 50 = 1770;
        // halved, that is 20 and 885.
        Assert.Equal((20f, 885f, 500f, 50f), (bar.Rect.X, bar.Rect.Y, bar.Rect.Width, bar.Rect.Height));
        Assert.Equal(UiItemKind.Text, label.Kind);
        // The centre is at (1080 - 100, 100), so the left is 880 and the bottom 50 before halving.
        Assert.Equal((440f, 25f, 100f, 50f), (label.Rect.X, label.Rect.Y, label.Rect.Width, label.Rect.Height));
        // Font size scales with the canvas too: 60 becomes 30.
        Assert.Equal(30f, label.Size, 3);
        Assert.Equal(new Vector2(1, 0.5f), label.Alignment);
    }

    [Fact]
    public void Canvas_groups_fade_everything_under_them_and_a_clear_group_hides_it()
    {
        var rt = SmallScene.NewRuntime(1080, 1920);
        CanvasGroup outer = null!;
        rt.Build(r =>
        {
            var canvas = SmallScene.Canvas(r);
            var panel = SmallScene.Rect(r, canvas.Node, Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
            outer = panel.Node.AddComponent<CanvasGroup>();
            outer.alpha = 0.5f;
            // Image and text share this node, and the image is expected first in the list.
            var inner = SmallScene.Rect(r, panel.Node, Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
            inner.Node.AddComponent<CanvasGroup>().alpha = 0.5f;
            inner.Node.AddComponent<UIImage>().color = new Rgba(1, 1, 1, 0.8f);
            var text = inner.Node.AddComponent<UIText>();
            text.text = "LEVEL 1";
        });

        extractor.Extract(rt, list);
        Assert.Equal(2, list.UiCount);
        // Both groups multiply into the image's own alpha: 0.5 * 0.5 * 0.8 = 0.2. The text has no
        // alpha set and ends at 0.25.
        Assert.Equal(0.2f, list.Ui[0].Color.W, 4);
        Assert.Equal(0.25f, list.Ui[1].Color.W, 4);

        outer.alpha = 0;
        // Extracting again into the same list must replace the two earlier items, not add to them.
        extractor.Extract(rt, list);
        Assert.Equal(0, list.UiCount);
    }

    /// <summary>
    /// An empty slider yields just its bar, with no zero-width fill; 1.5 lies past the end and must
    /// be cut to a full bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(1.5f, 2)]
    public void A_slider_without_a_fill_image_draws_its_bar_and_the_filled_part(float value, int rects)
    {
        var rt = SmallScene.NewRuntime(1080, 1920);
        rt.Build(r =>
        {
            var canvas = SmallScene.Canvas(r);
            var rect = SmallScene.Rect(r, canvas.Node, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 40));
            var slider = rect.Node.AddComponent<Slider>();
            slider.value = value;
            slider.fillColor = SmallScene.Blue;
        });

        extractor.Extract(rt, list);

        Assert.Equal(rects, list.UiCount);
        Assert.Equal(400f, list.Ui[0].Rect.Width, 3);
        if (rects == 2)
        {
            Assert.Equal(400f * Math.Min(1f, value), list.Ui[1].Rect.Width, 3);
            // The fill grows from the bar's left edge, so only its width depends on the value.
            Assert.Equal(list.Ui[0].Rect.X, list.Ui[1].Rect.X);
        }
    }

    [Fact]
    public void A_slider_with_a_fill_image_shows_its_value_through_the_image()
    {
        var rt = SmallScene.NewRuntime(1080, 1920);
        Slider slider = null!;
        rt.Build(r =>
        {
            var canvas = SmallScene.Canvas(r);
            var rect = SmallScene.Rect(r, canvas.Node, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 40));
            slider = rect.Node.AddComponent<Slider>();
            // Stretched over the whole slider, so at full value the fill would be 400 wide.
            var fillRect = SmallScene.Rect(r, rect.Node, Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
            slider.fill = fillRect.Node.AddComponent<UIImage>();
            slider.maxValue = 10;
            slider.value = 3;
        });

        extractor.Extract(rt, list);

        // A single item means the slider adds no bar or fill of its own once it has a fill image.
        // The width is 3 / 10 of 400.
        UiItem fill = Assert.Single(list.Ui.ToArray());
        Assert.Equal(120f, fill.Rect.Width, 3);
    }
}
