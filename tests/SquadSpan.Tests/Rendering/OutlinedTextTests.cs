/*
 * Tests the baked outline at two levels. OutlineBake is first run on tiny glyphs whose rim can be
 * worked out by hand; then whole words are drawn in a window both ways, by TextRenderer and by the
 * four-copy method, and compared pixel by pixel. Both drawings go through Draw, which clears to
 * the same sky and reads the screen back, so any difference comes from the text.
 */
using Raylib_cs;
using SquadSpan.Rendering;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// Outlined text comes from a rim baked into the atlas, one quad a glyph. It must cover the pixels that
/// drawing the glyphs four times at diagonal offsets and then the fill covered, at every size.
/// </summary>
[Collection(GameStatics.Name)]
public class OutlinedTextTests(ITestOutputHelper output, VirtualScreen screen)
{
    /// <summary>
    /// Sky, fill and rim differ from each other by at least 200 in some channel, so the thresholds
    /// in Compare cannot mistake one for another.
    /// </summary>
    private static readonly Color Sky = new(40, 120, 220, 255);
    private static readonly Color Fill = new(255, 214, 38, 255);
    private static readonly Color Rim = new(5, 8, 20, 255);

    [Fact]
    public void The_rim_is_the_glyph_moved_to_the_four_diagonals()
    {
        // One full texel in a 3x3 glyph, a rim two texels out, a margin of four.
        byte[] glyph = new byte[9];
        glyph[4] = 255;
        // The margin on both sides makes the cell 3 + 8 = 11 wide. The glyph's middle texel, index
        // 4, lands at (5, 5), which is the centre below.
        const int Margin = 4, Cell = 3 + (2 * Margin);
        byte[] fill = new byte[Cell * Cell], rim = new byte[Cell * Cell];
        OutlineBake.Bake(glyph, 3, 3, 2f, Margin, fill, rim);
        int centre = Margin + 1;
        // Reads a texel by its offset from the centre: (2, 0) is row 5, column 7, index 62.
        byte At(byte[] a, int dx, int dy) => a[((centre + dy) * Cell) + centre + dx];

        Assert.Equal(255, At(fill, 0, 0));
        // The fill layer holds the glyph alone; the outline goes only into the rim layer.
        Assert.Equal(0, At(fill, 2, 2));
        foreach (var (dx, dy) in new[] { (-2, -2), (2, -2), (-2, 2), (2, 2) })
        {
            Assert.Equal(255, At(rim, dx, dy));
        }

        // The fill stays covered; straight out along an axis the diagonal copies leave nothing.
        Assert.Equal(255, At(rim, 0, 0));
        Assert.Equal(0, At(rim, 2, 0));
        Assert.Equal(0, At(rim, 0, -2));
        Assert.Equal(0, At(rim, 3, 3));
    }

    [Fact]
    public void A_fractional_reach_shares_a_texel_between_its_neighbours()
    {
        byte[] glyph = [255];
        const int Margin = 3, Cell = 1 + (2 * Margin);
        byte[] fill = new byte[Cell * Cell], rim = new byte[Cell * Cell];
        // A reach of 1.5 puts each copy midway between texels 1 and 2 on both axes. Each of the
        // four gets 0.5 * 0.5 of 255, about 64, and the range allows for rounding.
        OutlineBake.Bake(glyph, 1, 1, 1.5f, Margin, fill, rim);
        byte At(int dx, int dy) => rim[((Margin + dy) * Cell) + Margin + dx];

        // Half a texel either side of each diagonal point: a quarter of the texel at four cells.
        foreach (var (dx, dy) in new[] { (1, 1), (2, 2), (1, 2), (2, 1), (-1, -1), (-2, -2) })
        {
            Assert.InRange(At(dx, dy), 60, 68);
        }

        // One step straight down lies between the diagonal copies and gets no share of any.
        Assert.Equal(0, At(0, 1));
    }

    [Theory]
    [InlineData("x5", 136f)]
    [InlineData("PERFECT", 48f)]
    [InlineData("389", 30f)]
    [InlineData("LEVEL 12", 16f)]
    public void Outlined_text_covers_the_pixels_four_diagonal_copies_covered(string text, float size) =>
        TestWindow.Run(() => Compare(text, size));

    private unsafe void Compare(string text, float size)
    {
        screen.RequireWindow();
        output.WriteLine($"drawing on {screen.Description}");
        Assert.True(TestWindow.Show(540, 960, "Squad Span outline test"), "The window did not open.");
        string fontPath = Path.Combine(AppContext.BaseDirectory, TextRenderer.FontFile);
        var anchor = new Vector2(40, 200);
        using var renderer = new TextRenderer(fontPath, 960);
        using var batch = new OverlayBatch();
        // Loaded at the renderer's own atlas size, so both methods scale glyphs from the same
        // resolution.
        Font reference = LoadReference(fontPath, renderer.AtlasSize);
        try
        {
            Color[] old = Draw(() =>
            {
                // The drawing this replaced: the outline as four diagonal copies, then the fill.
                float d = MathF.Max(1, size * OverlayAtlas.OutlineShare);
                // The outline is never thinner than one pixel, however small the text.
                for (int i = 0; i < 4; i++)
                {
                    // The low bit of i picks left or right and the next bit up or down, giving all
                    // four diagonals.
                    var offset = new Vector2((i & 1) == 0 ? -d : d, (i & 2) == 0 ? -d : d);
                    Raylib.DrawTextEx(reference, text, anchor + offset, size, 0, Rim);
                }

                // The fill comes last, or the copies would cover it.
                Raylib.DrawTextEx(reference, text, anchor, size, 0, Fill);
            });
            Color[] baked = Draw(() =>
            {
                renderer.Draw(batch, text, anchor, size, new Vector2(0, 1), Fill, Rim);
                // The batch only collects quads; without this flush the screen would be read back
                // before the text is on it.
                batch.Flush(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderer.Atlas.TextureId);
            });

            int touched = 0, differ = 0, oldRim = 0, bakedRim = 0, d32 = 0; long sum = 0;
            for (int i = 0; i < old.Length; i++)
            {
                // A pixel counts as touched if either drawing changed it, so text missing from one
                // of them still shows up as a difference.
                if (Distance(old[i], Sky) > 24 || Distance(baked[i], Sky) > 24)
                {
                    touched++;
                }

                if (Distance(old[i], baked[i]) > 64)
                {
                    differ++;
                }

                oldRim += Dark(old[i]) ? 1 : 0;
                bakedRim += Dark(baked[i]) ? 1 : 0;
                // The count above 32 and the mean are only reported, to help judge a failure; no
                // assert uses them.
                d32 += Distance(old[i], baked[i]) > 32 ? 1 : 0;
                sum += Distance(old[i], baked[i]);
            }

            output.WriteLine($"'{text}' at {size} px: {touched} pixels touched, {differ} differ, rim pixels {oldRim} before and {bakedRim} now; d32 {d32} mean {sum / (double)touched:F2}");
            Assert.True(touched > 50, "Nothing was drawn.");
            // Of 1000 touched pixels, 40 may differ.
            Assert.True(differ <= touched * 0.04, $"{differ} of {touched} pixels differ from the four-copy drawing.");
            // The extra 10 keeps small text from failing over a few pixels: 100 rim pixels before
            // allow 85 to 125 now.
            Assert.InRange(bakedRim, oldRim * 0.85, (oldRim * 1.15) + 10);
        }
        finally
        {
            Raylib.UnloadFont(reference);
        }
    }

    private static Font LoadReference(string path, int size)
    {
        Font font = Raylib.LoadFontEx(path, size, null, 0);
        // Font and Texture2D are structs, so this is a copy. Making mipmaps changes its mipmap
        // count, and it must be stored back in the font for drawing to use it. The mipmaps come
        // first because trilinear filtering needs them.
        Texture2D texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    private static unsafe Color[] Draw(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        draw();
        // Raylib queues its drawing, so the queue is sent before the screen is read, and the read
        // comes before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Color* pixels = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(pixels, copy.Length).CopyTo(copy);
            Raylib.UnloadImageColors(pixels);
            return copy;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Mostly rim: darker than both the sky and the fill by far.
    private static bool Dark(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 110;

    /// <summary>
    /// The largest difference in any one channel, alpha left out: sky against rim gives 35, 112 and
    /// 200, so 200.
    /// </summary>
    private static int Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
