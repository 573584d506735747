using Raylib_cs;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Rendering;

/// <summary>
/// The generated images sprites and UI images can show, as white shapes on a clear ground (the item's
/// colour tints them). A plain quad needs no texture. Needs a live GL context.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int Size = 128;

    private readonly Texture2D[] textures = new Texture2D[Enum.GetValues<SpriteImage>().Length];

    /// <param name="ahead">The images made beforehand (see <see cref="BakeAhead"/>); made here when null.</param>
    public SpriteTextures(Task<Image[]>? ahead = null)
    {
        Image[] images = ahead is null ? MakeImages() : ahead.GetAwaiter().GetResult();
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i].Width > 0)
            {
                textures[i] = Upload(images[i]);
            }
        }
    }

    /// <summary>Makes the images' pixels on a worker thread (no GL needed), while the window opens.</summary>
    public static Task<Image[]> BakeAhead() => Task.Run(MakeImages);

    /// <summary>The texture of <paramref name="image"/>, 0 for the plain quad.</summary>
    public uint this[SpriteImage image] => textures[(int)image].Id;

    public void Dispose()
    {
        for (int i = 0; i < textures.Length; i++)
        {
            if (textures[i].Id != 0)
            {
                Raylib.UnloadTexture(textures[i]);
                textures[i] = default;
            }
        }
    }

    /// <summary>Coverage 0..1 of the image at (x, y) in 0..1, y up.</summary>
    internal static float Coverage(SpriteImage image, float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        return image switch
        {
            SpriteImage.Circle => Edge(0.5f - r),
            SpriteImage.Ring => MathF.Min(Edge(0.5f - r), Edge(r - 0.36f)),
            SpriteImage.Flag => Flag(x, y),
            SpriteImage.Arrow => Arrow(x, y),
            SpriteImage.Hand => Hand(x, y),
            SpriteImage.Star => Star(dx, dy, r),
            _ => 1f,
        };
    }

    // Soft one-pixel edge from a signed distance (positive inside), so the shapes do not shimmer.
    private static float Edge(float inside) => Math.Clamp((inside * Size) + 0.5f, 0f, 1f);

    private static float Box(float x, float y, float x0, float y0, float x1, float y1) =>
        MathF.Min(MathF.Min(Edge(x - x0), Edge(x1 - x)), MathF.Min(Edge(y - y0), Edge(y1 - y)));

    private static float Flag(float x, float y)
    {
        float pole = Box(x, y, 0.08f, 0.02f, 0.16f, 0.98f);
        float wave = 0.04f * MathF.Sin(x * 9f);
        float cloth = Box(x, y, 0.16f, 0.5f + wave, 0.94f, 0.96f + wave);
        return MathF.Max(pole, cloth);
    }

    private static float Arrow(float x, float y)
    {
        float shaft = Box(x, y, 0.38f, 0.05f, 0.62f, 0.6f);
        float head = y >= 0.55f ? Edge(MathF.Min(0.95f - y, (0.45f - MathF.Abs(x - 0.5f)) - ((y - 0.55f) * 1.125f))) : 0f;
        return MathF.Max(shaft, head);
    }

    private static float Hand(float x, float y)
    {
        float palm = Box(x, y, 0.22f, 0.05f, 0.78f, 0.5f);
        float finger = Box(x, y, 0.4f, 0.3f, 0.56f, 0.95f);
        float thumb = Box(x, y, 0.1f, 0.25f, 0.3f, 0.45f);
        return MathF.Max(palm, MathF.Max(finger, thumb));
    }

    // Five points, one straight up: the rim runs from the outer radius at a point to the inner one between two.
    private static float Star(float dx, float dy, float r)
    {
        const float Outer = 0.48f, Inner = 0.2f, Sector = MathF.Tau / 5f;
        float angle = MathF.Atan2(dx, dy);
        float t = (((angle % Sector) + Sector) % Sector) / Sector;
        float rim = Inner + ((Outer - Inner) * MathF.Abs((2f * t) - 1f));
        return Edge(rim - r);
    }

    private static Image[] MakeImages()
    {
        var images = new Image[Enum.GetValues<SpriteImage>().Length];
        foreach (SpriteImage image in Enum.GetValues<SpriteImage>())
        {
            if (image != SpriteImage.Quad)
            {
                images[(int)image] = Make(image);
            }
        }

        return images;
    }

    private static Texture2D Upload(Image image)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static unsafe Image Make(SpriteImage kind)
    {
        Image image = Raylib.GenImageColor(Size, Size, Color.Blank);
        // Written in place: a library call a pixel was most of the start-up's image making.
        var rgba = new Span<Color>(image.Data, Size * Size);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float a = Coverage(kind, (px + 0.5f) / Size, 1f - ((py + 0.5f) / Size));
                if (a > 0)
                {
                    rgba[(py * Size) + px] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
                }
            }
        }

        // Mipmaps from the CPU: a GL-made chain is slow to start under software GL (see TextRenderer).
        Raylib.ImageMipmaps(ref image);
        return image;
    }
}
