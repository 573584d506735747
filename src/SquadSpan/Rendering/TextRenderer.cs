using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// Text from the shipped TrueType font. The atlas is rasterised large and mipmapped with trilinear
/// filtering, so it stays crisp from small HUD labels to large numbers; it is rebuilt larger when the
/// window grows enough that big text would be magnified.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    public const string FontFile = "assets/fonts/DejaVuSans-Bold.ttf";
    private const float LineSpacing = 1.15f;
    private const int MinAtlasSize = 96;
    private const int MaxAtlasSize = 256;
    private const float OutlineShare = 0.05f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly string path;
    private readonly int[] asciiGlyph = new int[128];
    private Font font;
    private bool loaded;

    public TextRenderer(string fontPath, int windowHeight)
    {
        path = fontPath;
        Load(AtlasSizeFor(windowHeight));
    }

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int AtlasSize { get; private set; }

    public uint TextureId => font.Texture.Id;

    /// <summary>Rebuilds the atlas when the window has grown so much that large text would blur.</summary>
    public void OnWindowHeight(int height)
    {
        int wanted = AtlasSizeFor(height);
        if (wanted > AtlasSize * 1.4f)
        {
            Load(wanted);
        }
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }

            line += Advance(GlyphIndex(c)) * scale;
        }

        return new Vector2(MathF.Max(width, line), size * (1 + ((lines - 1) * LineSpacing)));
    }

    /// <summary>Draws text with its box placed so that <paramref name="pivot"/> (0..1 of the box, y up)
    /// lands on <paramref name="anchor"/> (raylib screen pixels, y down). Lines align by pivot.x.</summary>
    public void Draw(string text, Vector2 anchor, float size, Vector2 pivot, Color color)
    {
        if (size < 0.5f || text.Length == 0)
        {
            return;
        }

        Vector2 box = Measure(text, size);
        float top = anchor.Y - (box.Y * (1 - pivot.Y));
        float scale = size / font.BaseSize;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            float lineWidth = 0;
            for (int i = start; i < end; i++)
            {
                lineWidth += Advance(GlyphIndex(text[i])) * scale;
            }

            float x = anchor.X - (lineWidth * pivot.X);
            for (int i = start; i < end; i++)
            {
                int glyph = GlyphIndex(text[i]);
                if (text[i] != ' ')
                {
                    Raylib.DrawTextCodepoint(font, font.Glyphs[glyph].Value, new Vector2(x, top), size, color);
                }

                x += Advance(glyph) * scale;
            }

            top += size * LineSpacing;
            start = end + 1;
        }
    }

    /// <summary>Text with a dark rim, for labels over busy backgrounds.</summary>
    public void DrawOutlined(string text, Vector2 anchor, float size, Vector2 pivot, Color color, Color outline)
    {
        // Four diagonal copies: software GL fills every copy's pixels, and eight cost the big HUD
        // numbers several milliseconds a frame for a rim that looks the same.
        float d = MathF.Max(1, size * OutlineShare);
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector2((i & 1) == 0 ? -d : d, (i & 2) == 0 ? -d : d);
            Draw(text, anchor + offset, size, pivot, outline);
        }

        Draw(text, anchor, size, pivot, color);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadFont(font);
            loaded = false;
        }
    }

    private static int AtlasSizeFor(int windowHeight) => Math.Clamp(windowHeight / 8, MinAtlasSize, MaxAtlasSize);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        list.AddRange([0xD7, 0xF7, 0x2212, 0x2022, 0xB0]);
        return [.. list];
    }

    private void Load(int size)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font file {path} is missing.", path);
        }

        Dispose();
        font = LoadWithMipmaps(path, size);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded = true;
        AtlasSize = size;
        for (int c = 0; c < asciiGlyph.Length; c++)
        {
            asciiGlyph[c] = Raylib.GetGlyphIndex(font, c);
        }
    }

    // The mipmaps are made on the CPU: a GL-made chain costs software GL a shader build of about 0.2 s,
    // most of the window's start-up. The steps are those of raylib's own font loader.
    private static Font LoadWithMipmaps(string path, int size)
    {
        const int Padding = 4;
        byte[] data = File.ReadAllBytes(path);
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidDataException($"The font file {path} could not be read.");
            }

            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
            Raylib.ImageMipmaps(&atlas);
            Texture2D texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return new Font { BaseSize = size, GlyphCount = Codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
    }

    private int GlyphIndex(char c) => c < 128 ? asciiGlyph[c] : Raylib.GetGlyphIndex(font, c);

    private float Advance(int glyph)
    {
        int advance = font.Glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : font.Recs[glyph].Width;
    }
}
