/*
 * Turns a frame's draw list into quads in one batch, world labels first and then UI items, so
 * later quads cover earlier ones. Draw stores the view size that each flush needs, queues both
 * groups and sends what is left at the end. A UI texture found neither at zero nor among the
 * registered sprites splits the batch: the queue is flushed, the texture is drawn directly, and
 * queuing resumes. UseSprites must run before such sprite ids can be redirected to the atlas.
 */
using Raylib_cs;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Rendering;

/// <summary>Screen-space drawing after the world: world text turned to face the camera (farthest first),
/// then the user interface in list order, all as quads of one atlas in one draw call.</summary>
internal sealed class OverlayPass : IDisposable
{
    private const float MinTextPixels = 2f;

    private static readonly SpriteImage[] Images = Enum.GetValues<SpriteImage>();
    private readonly TextRenderer text;
    /// <summary>
    /// Compiles its shader on construction, so the GL context must already exist.
    /// </summary>
    private readonly OverlayBatch batch = new();
    private readonly uint[] spriteIds = new uint[Images.Length];
    /// <summary>
    /// Parallel scratch arrays kept between frames; they must grow together, and only the entries
    /// filled this frame are meaningful.
    /// </summary>
    private float[] depthKeys = new float[64];
    private int[] depthOrder = new int[64];
    private int width;
    private int height;

    public OverlayPass(TextRenderer text)
    {
        this.text = text;
    }

    /// <summary>Quads the overlay drew in its last frame.</summary>
    public int LastQuads { get; private set; }

    /// <summary>The sprite textures UI images name; their pictures are drawn from the atlas instead.</summary>
    public void UseSprites(SpriteTextures sprites)
    {
        for (int i = 0; i < Images.Length; i++)
        {
            spriteIds[i] = sprites[Images[i]];
        }
    }

    /// <summary>World text and then the user interface, over the frame drawn so far.</summary>
    public void Draw(DrawList list, in CameraView camera)
    {
        (width, height) = (camera.Width, camera.Height);
        LastQuads = 0;
        DrawWorldText(list, camera);
        DrawUi(list, camera.Height);
        Flush();
    }

    /// <summary>
    /// Adding 0.5 before truncation rounds to nearest, and the clamp holds overbright values: 0.5
    /// gives 128, 1.2 gives 255.
    /// </summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)((c.X * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Y * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Z * 255) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.W * 255) + 0.5f), 0, 255));

    /// <summary>
    /// The text renderer is borrowed; its creator disposes it.
    /// </summary>
    public void Dispose() => batch.Dispose();

    private void DrawWorldText(DrawList list, in CameraView camera)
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
                // Array.Sort ascends, so negated depths put the farthest first: depths 5 and 20
                // sort as -20, -5. Labels at equal depth have no guaranteed order.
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

            // Flips the upward screen y to the batch's downward y: at height 1080, 1000 becomes
            // 80.
            var anchor = new Vector2(screen.X, camera.Height - screen.Y);
            DrawText(label.Text, anchor, size, label.Pivot, label.Color, label.Outline);
        }
    }

    private void DrawUi(DrawList list, int screenHeight)
    {
        OverlayAtlas atlas = text.Atlas;
        foreach (ref readonly UiItem item in list.Ui)
        {
            // UI rectangles are bottom-left based; the overlay draws from the top left.
            var rect = new Rectangle(item.Rect.X, screenHeight - item.Rect.Y - item.Rect.Height, item.Rect.Width, item.Rect.Height);
            switch (item.Kind)
            {
                case UiItemKind.Rect:
                    Color color = ToColor(item.Color);
                    // Zero must be handled before the sprite lookup, because unregistered sprite
                    // ids are also zero and would match.
                    if (item.Texture == 0)
                    {
                        // All four corners share one atlas point, so the fill is uniform; the
                        // default rim has zero alpha and adds nothing.
                        Vector2 white = atlas.White;
                        batch.Quad(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, white.X, white.Y, white.X, white.Y, color, default);
                    }
                    else if (SpriteOf(item.Texture) is { } image)
                    {
                        AtlasCell cell = atlas.Sprite(image);
                        batch.Quad(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, cell.U0, cell.V0, cell.U1, cell.V1, color, default);
                    }
                    else
                    {
                        DrawForeignTexture(item.Texture, rect, color);
                    }

                    break;
                case UiItemKind.Text when item.Text is { Length: > 0 }:
                    // Alignment y counts up from the bottom, so 1 lands on the rectangle's top
                    // edge.
                    var anchor = new Vector2(rect.X + (rect.Width * item.Alignment.X), rect.Y + (rect.Height * (1 - item.Alignment.Y)));
                    DrawText(item.Text, anchor, item.Size, item.Alignment, item.Color, item.Outline);
                    break;
            }
        }
    }

    private SpriteImage? SpriteOf(uint texture)
    {
        for (int i = 0; i < spriteIds.Length; i++)
        {
            if (spriteIds[i] == texture)
            {
                return Images[i];
            }
        }

        return null;
    }

    // A texture outside the atlas: what is queued goes first, so the order on screen stays the list's.
    private void DrawForeignTexture(uint id, Rectangle rect, Color color)
    {
        Flush();
        // The real size isn't needed: with a claimed size of 1x1, the 1x1 source rectangle spans
        // the whole texture.
        Texture2D texture = new() { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), rect, Vector2.Zero, 0, color);
        // Submits raylib's own queue now, since an empty overlay batch returns from its flush
        // without doing so.
        Rlgl.DrawRenderBatchActive();
    }

    private void Flush()
    {
        // Read before the batch flush resets the count; summing keeps the total right when a frame
        // is split.
        LastQuads += batch.QuadCount;
        batch.Flush(width, height, text.Atlas.TextureId);
    }

    private void DrawText(string value, Vector2 anchor, float size, Vector2 pivot, Vector4 color, Vector4 outline) =>
        text.Draw(batch, value, anchor, size, pivot, ToColor(color), outline.W > 0.001f ? ToColor(outline) : default);
}
