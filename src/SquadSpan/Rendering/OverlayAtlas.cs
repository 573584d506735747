using Raylib_cs;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Rendering;

/// <summary>
/// One gray-alpha texture for everything drawn over the world: the font's glyphs, the sprite images and
/// a white block for plain rectangles. Gray is a texel's own coverage; alpha is the coverage of the
/// glyph grown by its outline, so an outlined letter is a single quad. One texture keeps the overlay in
/// one draw call; the mipmaps are made on the CPU (a GL-made chain costs software GL a shader build of
/// about 0.2 s at start-up). Making the pixels needs no GL, so it may run on any thread (the window
/// bakes them while it opens); the texture is sent to GL on its first use.
/// </summary>
internal sealed unsafe class OverlayAtlas : IDisposable
{
    /// <summary>Outline width as a share of the text's size.</summary>
    public const float OutlineShare = 0.05f;

    private const int SpriteSize = 128;
    private const int SpriteMargin = 8;
    private const int WhiteSize = 16;
    private const int Gap = 2;

    private readonly GlyphCell[] glyphs;
    private readonly int[] asciiGlyph = new int[128];
    private readonly int[] extraCodepoints;
    private readonly int[] extraGlyphs;
    private readonly AtlasCell[] sprites = new AtlasCell[Enum.GetValues<SpriteImage>().Length];
    private readonly int fallbackGlyph;
    private Image baked;
    private Texture2D texture;

    public OverlayAtlas(string fontPath, int fontSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"The font file {fontPath} is missing.", fontPath);
        }

        BaseSize = fontSize;
        RimTexels = OutlineShare * fontSize;
        Margin = (int)MathF.Ceiling(RimTexels) + 2;
        byte[] data = File.ReadAllBytes(fontPath);
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            info = Raylib.LoadFontData(d, data.Length, fontSize, cps, codepoints.Length, FontType.Default);
        }

        if (info == null)
        {
            throw new InvalidDataException($"The font file {fontPath} could not be read.");
        }

        try
        {
            glyphs = new GlyphCell[codepoints.Length];
            baked = Build(info, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(info, codepoints.Length);
        }

        var extras = new List<int>();
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] >= 128)
            {
                extras.Add(i);
            }
        }

        extraCodepoints = new int[extras.Count];
        extraGlyphs = new int[extras.Count];
        for (int i = 0; i < extras.Count; i++)
        {
            (extraCodepoints[i], extraGlyphs[i]) = (codepoints[extras[i]], extras[i]);
        }

        fallbackGlyph = Math.Max(0, Array.IndexOf(codepoints, '?'));
        Array.Fill(asciiGlyph, fallbackGlyph);
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] < 128)
            {
                asciiGlyph[codepoints[i]] = i;
            }
        }
    }

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int BaseSize { get; }

    /// <summary>The outline's reach in texels (at the base size).</summary>
    public float RimTexels { get; }

    /// <summary>Texels a glyph's quad reaches beyond its bitmap, to hold the rim and its filtering.</summary>
    public int Margin { get; }

    /// <summary>The texture, sent to GL now if this is its first use (needs the GL thread).</summary>
    public uint TextureId => texture.Id != 0 ? texture.Id : Upload();

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A point inside the white block: a plain rectangle samples only there.</summary>
    public Vector2 White { get; private set; }

    public ref readonly GlyphCell Glyph(int index) => ref glyphs[index];

    public AtlasCell Sprite(SpriteImage image) => sprites[(int)image];

    /// <summary>The glyph of <paramref name="c"/>, or of '?' when the font has none.</summary>
    public int GlyphIndex(char c)
    {
        if (c < 128)
        {
            return asciiGlyph[c];
        }

        int at = Array.IndexOf(extraCodepoints, c);
        return at >= 0 ? extraGlyphs[at] : fallbackGlyph;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }

        FreePixels();
    }

    private uint Upload()
    {
        if (baked.Data == null)
        {
            throw new ObjectDisposedException(nameof(OverlayAtlas));
        }

        texture = Raylib.LoadTextureFromImage(baked);
        FreePixels();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture.Id;
    }

    private void FreePixels()
    {
        if (baked.Data != null)
        {
            Raylib.UnloadImage(baked);
            baked = default;
        }
    }

    private Image Build(GlyphInfo* info, int count)
    {
        // Cells: every glyph with its margin, every sprite image, the white block.
        int spriteCount = sprites.Length;
        var sizes = new (int W, int H)[count + spriteCount + 1];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (info[i].Image.Width + (2 * Margin), info[i].Image.Height + (2 * Margin));
        }

        for (int s = 0; s < spriteCount; s++)
        {
            sizes[count + s] = (SpriteSize + (2 * SpriteMargin), SpriteSize + (2 * SpriteMargin));
        }

        sizes[^1] = (WhiteSize, WhiteSize);
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + Gap) * (h + Gap);
        }

        int width = 256;
        while ((long)width * width < area * 3 / 2)
        {
            width *= 2;
        }

        var spots = new (int X, int Y)[sizes.Length];
        int height = Pack(sizes, spots, width);
        // As tall as the cells need, not the next power of two: a quarter less to send to GL at start-up.
        int texHeight = (height + 3) & ~3;

        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * texHeight * 2));
        new Span<byte>(pixels, width * texHeight * 2).Clear();
        for (int i = 0; i < count; i++)
        {
            ref GlyphInfo g = ref info[i];
            var (x, y) = spots[i];
            var (cw, ch) = sizes[i];
            BakeGlyph(g.Image, cw, ch, pixels, width, x, y);
            float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            glyphs[i] = new GlyphCell(
                new AtlasCell((float)x / width, (float)y / texHeight, (float)(x + cw) / width, (float)(y + ch) / texHeight),
                g.OffsetX - Margin, g.OffsetY - Margin, cw, ch, advance, g.Image.Width > 0 && g.Image.Height > 0);
        }

        for (int s = 0; s < spriteCount; s++)
        {
            var (x, y) = spots[count + s];
            x += SpriteMargin;
            y += SpriteMargin;
            DrawSprite((SpriteImage)s, pixels, width, x, y);
            sprites[s] = new AtlasCell((float)x / width, (float)y / texHeight, (float)(x + SpriteSize) / width, (float)(y + SpriteSize) / texHeight);
        }

        var (wx, wy) = spots[^1];
        for (int y = 0; y < WhiteSize; y++)
        {
            new Span<byte>(pixels + ((((wy + y) * width) + wx) * 2), WhiteSize * 2).Fill(255);
        }

        White = new Vector2((wx + (WhiteSize / 2f)) / width, (wy + (WhiteSize / 2f)) / texHeight);
        var image = new Image { Data = pixels, Width = width, Height = texHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.ImageMipmaps(&image);
        (Width, Height) = (width, texHeight);
        return image;
    }

    // Rows of cells, tallest first, left to right.
    private static int Pack((int W, int H)[] sizes, (int X, int Y)[] spots, int width)
    {
        int[] order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => sizes[b].H.CompareTo(sizes[a].H));
        int x = Gap, y = Gap, row = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Gap > width)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }

            spots[i] = (x, y);
            x += w + Gap;
            row = Math.Max(row, h);
        }

        return y + row + Gap;
    }

    private void BakeGlyph(Image glyph, int cw, int ch, byte* pixels, int atlasWidth, int x, int y)
    {
        if (glyph.Width <= 0 || glyph.Height <= 0 || glyph.Data == null)
        {
            return;
        }

        var source = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height);
        byte[] fill = new byte[cw * ch];
        byte[] rim = new byte[cw * ch];
        OutlineBake.Bake(source, glyph.Width, glyph.Height, RimTexels, Margin, fill, rim);
        for (int row = 0; row < ch; row++)
        {
            byte* line = pixels + ((((y + row) * atlasWidth) + x) * 2);
            for (int col = 0; col < cw; col++)
            {
                line[col * 2] = fill[(row * cw) + col];
                line[(col * 2) + 1] = rim[(row * cw) + col];
            }
        }
    }

    // The same coverage the sprite's own texture has (texel centres, y up); no rim.
    private static void DrawSprite(SpriteImage kind, byte* pixels, int atlasWidth, int x, int y)
    {
        for (int py = 0; py < SpriteSize; py++)
        {
            byte* line = pixels + ((((y + py) * atlasWidth) + x) * 2);
            for (int px = 0; px < SpriteSize; px++)
            {
                float a = kind == SpriteImage.Quad ? 1f : SpriteTextures.Coverage(kind, (px + 0.5f) / SpriteSize, 1f - ((py + 0.5f) / SpriteSize));
                byte v = (byte)Math.Clamp((int)(a * 255), 0, 255);
                line[px * 2] = v;
                line[(px * 2) + 1] = v;
            }
        }
    }
}
