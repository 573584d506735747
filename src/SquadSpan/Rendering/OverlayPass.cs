using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>Screen-space drawing after the world: world text turned to face the camera (farthest first),
/// then the user interface in list order.</summary>
internal sealed class OverlayPass
{
    private const float MinTextPixels = 2f;

    private readonly TextRenderer text;
    private float[] depthKeys = new float[64];
    private int[] depthOrder = new int[64];

    public OverlayPass(TextRenderer text)
    {
        this.text = text;
    }

    public void DrawWorldText(DrawList list, in CameraView camera)
    {
        int count = 0;
        if (depthKeys.Length < list.TextCount)
        {
            depthKeys = new float[list.TextCount * 2];
            depthOrder = new int[list.TextCount * 2];
        }

        ReadOnlySpan<WorldText> texts = list.Texts;
        for (int i = 0; i < texts.Length; i++)
        {
            float depth = camera.Depth(texts[i].Position);
            if (depth > camera.Near && depth < camera.Far && texts[i].Color.W > 0.001f)
            {
                depthKeys[count] = -depth;
                depthOrder[count++] = i;
            }
        }

        Array.Sort(depthKeys, depthOrder, 0, count);
        for (int k = 0; k < count; k++)
        {
            ref readonly WorldText label = ref texts[depthOrder[k]];
            Vec3 screen = camera.WorldToScreen(label.Position);
            float size = label.WorldHeight * camera.PixelsPerUnit(screen.Z);
            if (size < MinTextPixels || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var anchor = new Vector2(screen.X, camera.Height - screen.Y);
            DrawText(label.Text, anchor, size, label.Pivot, label.Color, label.Outline);
        }
    }

    public void DrawUi(DrawList list, int screenHeight)
    {
        foreach (ref readonly UiItem item in list.Ui)
        {
            // UI rectangles are bottom-left based; raylib draws from the top left.
            var rect = new Rectangle(item.Rect.X, screenHeight - item.Rect.Y - item.Rect.Height, item.Rect.Width, item.Rect.Height);
            switch (item.Kind)
            {
                case UiItemKind.Rect:
                    if (item.Texture != 0)
                    {
                        Texture2D texture = new() { Id = item.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), rect, Vector2.Zero, 0, ToColor(item.Color));
                    }
                    else
                    {
                        Raylib.DrawRectangleRec(rect, ToColor(item.Color));
                    }

                    break;
                case UiItemKind.Text when item.Text is { Length: > 0 }:
                    var anchor = new Vector2(rect.X + (rect.Width * item.Alignment.X), rect.Y + (rect.Height * (1 - item.Alignment.Y)));
                    DrawText(item.Text, anchor, item.Size, item.Alignment, item.Color, item.Outline);
                    break;
            }
        }
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)((c.X * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Y * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Z * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.W * 255) + 0.5f), 0, 255));

    private void DrawText(string value, Vector2 anchor, float size, Vector2 pivot, Vector4 color, Vector4 outline)
    {
        if (outline.W > 0.001f)
        {
            text.DrawOutlined(value, anchor, size, pivot, ToColor(color), ToColor(outline));
        }
        else
        {
            text.Draw(value, anchor, size, pivot, ToColor(color));
        }
    }
}
