using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// Text from the shipped TrueType font, laid out as quads of the overlay atlas. The atlas is rasterised
/// large and mipmapped with trilinear filtering, so it stays crisp from small HUD labels to large
/// numbers; it is rebuilt larger when the window grows enough that big text would be magnified.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    public const string FontFile = "assets/fonts/DejaVuSans-Bold.ttf";
    private const float LineSpacing = 1.15f;
    private const int MinAtlasSize = 96;
    private const int MaxAtlasSize = 256;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly Color NoRim = new(0, 0, 0, 0);
    private readonly string path;
    private OverlayAtlas atlas;

    /// <param name="ahead">An atlas of the same font baked beforehand (see <see cref="BakeAhead"/>); kept unless the window needs a larger one.</param>
    public TextRenderer(string fontPath, int windowHeight, Task<OverlayAtlas>? ahead = null)
    {
        path = fontPath;
        atlas = ahead is null ? new OverlayAtlas(path, AtlasSizeFor(windowHeight), Codepoints) : ahead.GetAwaiter().GetResult();
        OnWindowHeight(windowHeight);
    }

    /// <summary>The shipped font beside the program.</summary>
    public static string ShippedFont => Path.Combine(AppContext.BaseDirectory, FontFile);

    /// <summary>
    /// Bakes, on a worker thread, the atlas a window up to <paramref name="windowHeight"/> pixels tall
    /// wants: its glyphs and outlines took about a fifth of the time to the first frame, now spent while the
    /// window opens.
    /// </summary>
    public static Task<OverlayAtlas> BakeAhead(string fontPath, int windowHeight) =>
        Task.Run(() => new OverlayAtlas(fontPath, AtlasSizeFor(windowHeight), Codepoints));

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int AtlasSize => atlas.BaseSize;

    /// <summary>The atlas the glyphs (and the overlay's other images) are in.</summary>
    public OverlayAtlas Atlas => atlas;

    /// <summary>Rebuilds the atlas when the window has grown so much that large text would blur.</summary>
    public void OnWindowHeight(int height)
    {
        int wanted = AtlasSizeFor(height);
        if (wanted <= atlas.BaseSize * 1.4f)
        {
            return;
        }

        var larger = new OverlayAtlas(path, wanted, Codepoints);
        atlas.Dispose();
        atlas = larger;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        float scale = size / atlas.BaseSize;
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

            line += atlas.Glyph(atlas.GlyphIndex(c)).Advance * scale;
        }

        return new Vector2(MathF.Max(width, line), size * (1 + ((lines - 1) * LineSpacing)));
    }

    /// <summary>
    /// Lays text into <paramref name="batch"/> with its box placed so that <paramref name="pivot"/> (0..1
    /// of the box, y up) lands on <paramref name="anchor"/> (screen pixels, y down). Lines align by
    /// pivot.x. An <paramref name="outline"/> with alpha draws a dark rim around every glyph.
    /// </summary>
    public void Draw(OverlayBatch batch, string text, Vector2 anchor, float size, Vector2 pivot, Color color, Color outline)
    {
        if (size < 0.5f || text.Length == 0)
        {
            return;
        }

        if (outline.A == 0)
        {
            Lay(batch, text, anchor, size, pivot, color, NoRim);
            return;
        }

        // The baked rim is a share of the size; below one pixel the rim is kept at one pixel, as four
        // diagonal copies, which small text can afford.
        if (size * OverlayAtlas.OutlineShare < 1f)
        {
            for (int i = 0; i < 4; i++)
            {
                var offset = new Vector2((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1);
                Lay(batch, text, anchor + offset, size, pivot, outline, NoRim);
            }

            Lay(batch, text, anchor, size, pivot, color, NoRim);
            return;
        }

        Lay(batch, text, anchor, size, pivot, color, outline);
    }

    public void Dispose() => atlas.Dispose();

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

    private void Lay(OverlayBatch batch, string text, Vector2 anchor, float size, Vector2 pivot, Color color, Color rim)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }

        float height = size * (1 + ((lines - 1) * LineSpacing));
        float top = anchor.Y - (height * (1 - pivot.Y));
        float scale = size / atlas.BaseSize;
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
                lineWidth += atlas.Glyph(atlas.GlyphIndex(text[i])).Advance * scale;
            }

            float x = anchor.X - (lineWidth * pivot.X);
            for (int i = start; i < end; i++)
            {
                ref readonly GlyphCell glyph = ref atlas.Glyph(atlas.GlyphIndex(text[i]));
                if (glyph.Visible && text[i] != ' ')
                {
                    float x0 = x + (glyph.Left * scale), y0 = top + (glyph.Top * scale);
                    AtlasCell cell = glyph.Cell;
                    batch.Quad(x0, y0, x0 + (glyph.Width * scale), y0 + (glyph.Height * scale), cell.U0, cell.V0, cell.U1, cell.V1, color, rim);
                }

                x += glyph.Advance * scale;
            }

            top += size * LineSpacing;
            start = end + 1;
        }
    }
}
