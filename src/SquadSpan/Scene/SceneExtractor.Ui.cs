/*
 * Adds the user interface to the draw list as the last step of an extraction, in screen
 * coordinates. ExtractUi refreshes the render world's UI items, then turns each visible one into
 * rectangles or text in the order they are listed. AddFocusMark comes after them so that its frame
 * ends up on top. Image textures come from the spriteTextures table, which SetSpriteTexture fills.
 */
using Raylib_cs;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Rendering;

namespace SquadSpan.Scene;

internal sealed partial class SceneExtractor
{
    private static readonly Vector4 FocusColor = new(1f, 0.84f, 0.15f, 1f);

    private void ExtractUi(Runtime runtime, RenderWorld world, DrawList list)
    {
        if (world.Canvases.Count == 0)
        {
            return;
        }

        // Must come before UIItems is read, so that the rectangles match the current screen.
        world.RefreshUI(runtime.Screen);
        var items = world.UIItems;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            if (item.Alpha <= 0.001f)
            {
                continue;
            }

            UIRect r = item.ScreenRect;
            switch (item.Kind)
            {
                case UIDrawKind.Image when item.Image is { } image:
                    AddImage(list, image, r, item.Alpha);
                    break;
                case UIDrawKind.Text when item.Text is { } text && !string.IsNullOrEmpty(text.text):
                    var alignment = new Vector2(Horizontal(text.alignment), 0.5f);
                    Vector4 color = Faded(text.color, item.Alpha);
                    // The outline fades with the text as well as the item: text alpha 0.5, item
                    // alpha 0.8 and a solid outline give 0.4.
                    Vector4 outline = text.outlineColor.A > 0.001f ? Faded(text.outlineColor, item.Alpha * text.color.A) : default;
                    list.AddUiText(new Rectangle(r.X, r.Y, r.Width, r.Height), text.text, text.fontSize * item.PixelScale, color, alignment, outline);
                    break;
                case UIDrawKind.Slider when item.Slider is { } slider:
                    list.AddUiRect(new Rectangle(r.X, r.Y, r.Width, r.Height), Faded(slider.backgroundColor, item.Alpha));
                    float filled = r.Width * slider.NormalizedValue;
                    if (filled > 0)
                    {
                        list.AddUiRect(new Rectangle(r.X, r.Y, filled, r.Height), Faded(slider.fillColor, item.Alpha));
                    }

                    break;
            }
        }

        AddFocusMark(runtime, list);
    }

    // A gold frame just outside the button that keys and pads act on, drawn over everything.
    private static void AddFocusMark(Runtime runtime, DrawList list)
    {
        var focus = UIFocus.Of(runtime);
        // The page may have changed since the frame's input: a panel opened by the host, say.
        if (focus.Refresh(runtime) < 0)
        {
            return;
        }

        UIRect r = focus.FocusedRect;
        // Seven percent of the shorter side, in whole units and at least 3. A 200 by 60 button
        // gives 4.2, so 4, and an outer frame of 216 by 76 that starts 8 units up and left.
        float t = MathF.Max(3f, MathF.Round(MathF.Min(r.Width, r.Height) * 0.07f));
        float gap = t;
        var outer = new Rectangle(r.X - gap - t, r.Y - gap - t, r.Width + (2 * (gap + t)), r.Height + (2 * (gap + t)));
        list.AddUiRect(new Rectangle(outer.X, outer.Y, outer.Width, t), FocusColor);
        list.AddUiRect(new Rectangle(outer.X, outer.Y + outer.Height - t, outer.Width, t), FocusColor);
        // The side bars stop short of the top and bottom ones, so no corner is covered twice.
        list.AddUiRect(new Rectangle(outer.X, outer.Y + t, t, outer.Height - (2 * t)), FocusColor);
        list.AddUiRect(new Rectangle(outer.X + outer.Width - t, outer.Y + t, t, outer.Height - (2 * t)), FocusColor);
    }

    private void AddImage(DrawList list, UIImage image, UIRect r, float alpha)
    {
        Rgba tint = image.color;
        if (image.GetComponent<Button>() is { IsPressed: true } button)
        {
            // The pressed tint multiplies the colour only; alpha stays the image's own.
            tint = new Rgba(tint.R * button.pressedTint.R, tint.G * button.pressedTint.G, tint.B * button.pressedTint.B, tint.A);
        }

        // A partial fill cuts the width from the right: 0.5 of a 120 wide image draws its left 60.
        float width = r.Width * Math.Clamp(image.fillAmount, 0f, 1f);
        if (width <= 0 || r.Height <= 0)
        {
            return;
        }

        list.AddUiRect(new Rectangle(r.X, r.Y, width, r.Height), Faded(tint, alpha), spriteTextures[(int)image.image]);
    }

    private static Vector4 Faded(Rgba c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);
}
