namespace SquadSpan.Rendering;

/// <summary>
/// The outline baked into a glyph's cell at load. The rim is the glyph laid four times at the diagonal
/// offsets (±r, ±r) and merged as blending would merge four copies, so one texture fetch gives the
/// same rim that four drawn copies gave.
/// </summary>
internal static class OutlineBake
{
    /// <summary>
    /// Fills a cell of <paramref name="cellWidth"/> × (<paramref name="height"/> + 2·<paramref name="margin"/>)
    /// texels: <paramref name="fill"/> gets the glyph itself (placed <paramref name="margin"/> texels in), and
    /// <paramref name="rim"/> the glyph grown by the diagonal copies <paramref name="r"/> texels away.
    /// </summary>
    public static void Bake(ReadOnlySpan<byte> glyph, int width, int height, float r, int margin, Span<byte> fill, Span<byte> rim)
    {
        int cellWidth = width + (2 * margin), cellHeight = height + (2 * margin);
        if (fill.Length < cellWidth * cellHeight || rim.Length < cellWidth * cellHeight || glyph.Length < width * height)
        {
            throw new ArgumentException("The cell is smaller than the glyph and its margin.");
        }

        // A zero border two texels wider than the offset lets every sample read without a bounds check.
        int pad = (int)MathF.Ceiling(r) + 2;
        int pw = width + (2 * pad), ph = height + (2 * pad);
        float[] padded = System.Buffers.ArrayPool<float>.Shared.Rent(pw * ph);
        try
        {
            Array.Clear(padded, 0, pw * ph);
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    padded[((y + pad) * pw) + x + pad] = glyph[(y * width) + x] / 255f;
                }
            }

            for (int cy = 0; cy < cellHeight; cy++)
            {
                for (int cx = 0; cx < cellWidth; cx++)
                {
                    // The cell texel in the padded glyph's frame.
                    float gx = cx - margin + pad, gy = cy - margin + pad;
                    float clear = 1f;
                    clear *= 1f - Sample(padded, pw, ph, gx - r, gy - r);
                    clear *= 1f - Sample(padded, pw, ph, gx + r, gy - r);
                    clear *= 1f - Sample(padded, pw, ph, gx - r, gy + r);
                    clear *= 1f - Sample(padded, pw, ph, gx + r, gy + r);
                    int at = (cy * cellWidth) + cx;
                    int ix = cx - margin, iy = cy - margin;
                    byte own = ix >= 0 && iy >= 0 && ix < width && iy < height ? glyph[(iy * width) + ix] : (byte)0;
                    fill[at] = own;
                    // The rim never falls short of the fill, so the fill always sits on it.
                    rim[at] = Math.Max(own, ToByte(1f - clear));
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(padded);
        }
    }

    private static float Sample(float[] a, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        if (x0 < 0 || y0 < 0 || x0 + 1 >= w || y0 + 1 >= h)
        {
            return 0f;
        }

        float fx = x - x0, fy = y - y0;
        int i = (y0 * w) + x0;
        float top = a[i] + ((a[i + 1] - a[i]) * fx);
        float bottom = a[i + w] + ((a[i + w + 1] - a[i + w]) * fx);
        return top + ((bottom - top) * fy);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
