namespace SquadSpan.Icon;

/// <summary>Draws the art into RGBA bytes, averaging a grid of samples in each pixel so edges are smooth.</summary>
internal static class Raster
{
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // Small icons need more samples a pixel to keep their thin lines.
        int grid = size <= 64 ? 8 : 4;
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < grid; sy++)
                {
                    for (int sx = 0; sx < grid; sx++)
                    {
                        var c = IconArt.At((px + ((sx + 0.5f) / grid)) / size, (py + ((sy + 0.5f) / grid)) / size);
                        // Premultiplied while averaging, so the tile's edge does not darken.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                int i = ((py * size) + px) * 4;
                float n = grid * grid;
                pixels[i + 3] = Byte(a / n);
                if (a > 0)
                {
                    pixels[i] = Byte(r / a);
                    pixels[i + 1] = Byte(g / a);
                    pixels[i + 2] = Byte(b / a);
                }
            }
        }

        return pixels;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
