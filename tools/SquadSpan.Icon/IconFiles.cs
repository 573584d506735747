using System.Buffers.Binary;

namespace SquadSpan.Icon;

/// <summary>The icon containers the systems read: a Windows .ico and a macOS .icns.</summary>
internal static class IconFiles
{
    /// <summary>
    /// A .ico: small sizes as 32-bit bitmaps (every Windows reads them), 256 as PNG (what Windows
    /// expects at that size).
    /// </summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> rgba)
    {
        var images = new List<byte[]>();
        foreach (int size in sizes) images.Add(size >= 256 ? Png.Encode(rgba(size), size, size) : Bitmap(rgba(size), size));

        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Count);
        int offset = 6 + (16 * sizes.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            int size = sizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>A .icns of PNG entries, each under the type that names its pixel size.</summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        (string Type, int Size)[] entries =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        ];
        var cache = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            if (!cache.TryGetValue(size, out var data)) cache[size] = data = png(size);
            foreach (char ch in type) body.WriteByte((byte)ch);
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length + 8);
            body.Write(word);
            body.Write(data);
        }

        using var file = new MemoryStream();
        foreach (char ch in "icns") file.WriteByte((byte)ch);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        file.Write(word);
        body.WriteTo(file);
        return file.ToArray();
    }

    // A bitmap entry: the header with twice the height (colour rows, then the mask's), rows bottom up in BGRA.
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        int maskRow = ((size + 31) / 32) * 4;
        var bmp = new byte[40 + (size * size * 4) + (maskRow * size)];
        var s = bmp.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, 40);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], (size * size * 4) + (maskRow * size));
        int at = 40;
        for (int y = size - 1; y >= 0; y--)
        {
            for (int x = 0; x < size; x++)
            {
                int i = ((y * size) + x) * 4;
                bmp[at++] = rgba[i + 2];
                bmp[at++] = rgba[i + 1];
                bmp[at++] = rgba[i];
                bmp[at++] = rgba[i + 3];
            }
        }

        // The mask stays zero: the alpha channel says what is see-through.
        return bmp;
    }
}
