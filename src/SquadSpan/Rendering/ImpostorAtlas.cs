using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// A texture of cells, each holding the picture of one figure in one pose as the camera sees it, kept
/// while figures keep using it. A figure takes the picture of another whose parts all lie within a pixel
/// or so of its own (its pose is described part by part, see <see cref="PartValues"/>): a crowd's soldiers
/// share a few dozen poses, so most frames draw few new pictures. Pictures are looked for among those of
/// the same rough shape (a bucket); a cell not used in this frame is the first given a new picture.
/// </summary>
internal sealed class ImpostorAtlas : IDisposable
{
    /// <summary>Parts a figure may have to be drawn as a picture.</summary>
    public const int MaxParts = 16;

    /// <summary>Numbers describing one part: its place (x, y, depth) and its three axes, in pixels of the view.</summary>
    public const int PartValues = 12;

    private const int NoCell = -1;

    private readonly Dictionary<ulong, int> firstInBucket;
    private readonly ulong[] buckets;
    private readonly int[] nextInBucket;
    private readonly int[] lastUsed;
    private readonly int[] partCounts;
    private readonly float[] parts;
    private readonly uint[] looks;
    private readonly Vector2[] anchors;
    private readonly Vector4[] drawn;
    private readonly float[] pixelsPerUnit;
    private readonly float[] tolerance = new float[PartValues];
    private RenderTexture2D target;
    private int filled;
    private int hand;
    private int frame;

    /// <param name="cellWidth">Width of a cell in pixels; <paramref name="cellHeight"/> its height.</param>
    /// <param name="columns">Cells across the texture; <paramref name="rows"/> down it.</param>
    /// <param name="pixelTolerance">How far, in pixels, a part may lie from the picture's across the view.</param>
    /// <param name="depthTolerance">How far along the view, where it only orders the figure's own parts.</param>
    public ImpostorAtlas(int cellWidth, int cellHeight, int columns, int rows, float pixelTolerance, float depthTolerance)
    {
        (CellWidth, CellHeight, Columns, Rows) = (cellWidth, cellHeight, columns, rows);
        Capacity = columns * rows;
        firstInBucket = new Dictionary<ulong, int>(Capacity);
        buckets = new ulong[Capacity];
        nextInBucket = new int[Capacity];
        lastUsed = new int[Capacity];
        partCounts = new int[Capacity];
        parts = new float[Capacity * MaxParts * PartValues];
        looks = new uint[Capacity * MaxParts];
        anchors = new Vector2[Capacity];
        drawn = new Vector4[Capacity];
        pixelsPerUnit = new float[Capacity];
        for (int i = 0; i < PartValues; i++)
        {
            tolerance[i] = i % 3 == 2 ? depthTolerance : pixelTolerance;
        }
    }

    public int CellWidth { get; }

    public int CellHeight { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int Capacity { get; }

    /// <summary>The texture's width in pixels.</summary>
    public int Width => CellWidth * Columns;

    /// <summary>The texture's height in pixels.</summary>
    public int Height => CellHeight * Rows;

    /// <summary>The texture the pictures are drawn from (0 until it is made).</summary>
    public uint TextureId => target.Texture.Id;

    public uint FramebufferId => target.Id;

    /// <summary>Pictures held.</summary>
    public int Count => filled;

    /// <summary>Starts a frame: cells used from now on are this frame's.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// A picture in <paramref name="bucket"/> whose parts match <paramref name="partValues"/> (in the same
    /// order, each with the same look: shape and colour) within the tolerances.
    /// </summary>
    public bool TryMatch(ulong bucket, ReadOnlySpan<float> partValues, ReadOnlySpan<uint> partLooks, out int cell)
    {
        if (firstInBucket.TryGetValue(bucket, out cell))
        {
            for (; cell != NoCell; cell = nextInBucket[cell])
            {
                if (Matches(cell, partValues, partLooks))
                {
                    lastUsed[cell] = frame;
                    return true;
                }
            }
        }

        cell = NoCell;
        return false;
    }

    /// <summary>
    /// A cell for a new picture of these parts, drawn at <paramref name="ppu"/> pixels a unit with the
    /// figure's anchor at <paramref name="anchor"/> and its parts within <paramref name="area"/> (left,
    /// bottom, right, top; pixels from the cell's bottom left); false when every cell is in use this frame.
    /// </summary>
    public bool TryAdd(ulong bucket, ReadOnlySpan<float> partValues, ReadOnlySpan<uint> partLooks, Vector2 anchor, Vector4 area, float ppu, out int cell)
    {
        if (filled < Capacity)
        {
            cell = filled++;
        }
        else if ((cell = Oldest()) == NoCell)
        {
            return false;
        }
        else
        {
            Unlink(cell);
        }

        buckets[cell] = bucket;
        nextInBucket[cell] = firstInBucket.TryGetValue(bucket, out int first) ? first : NoCell;
        firstInBucket[bucket] = cell;
        lastUsed[cell] = frame;
        anchors[cell] = anchor;
        drawn[cell] = area;
        pixelsPerUnit[cell] = ppu;
        partCounts[cell] = partLooks.Length;
        partValues.CopyTo(parts.AsSpan(cell * MaxParts * PartValues));
        partLooks.CopyTo(looks.AsSpan(cell * MaxParts));
        return true;
    }

    /// <summary>Forgets every picture (their cells are drawn again when asked for).</summary>
    public void Clear()
    {
        firstInBucket.Clear();
        filled = 0;
        hand = 0;
    }

    /// <summary>Where the figure's anchor sits in the cell, in pixels from its bottom left.</summary>
    public Vector2 Anchor(int cell) => anchors[cell];

    /// <summary>The part of the cell the picture covers: left, bottom, right, top in pixels from its bottom left.</summary>
    public Vector4 Area(int cell) => drawn[cell];

    /// <summary>The scale the cell's picture was drawn at.</summary>
    public float PixelsPerUnit(int cell) => pixelsPerUnit[cell];

    /// <summary>The cell's bottom-left corner in the texture, in pixels from its bottom left.</summary>
    public (int X, int Y) Corner(int cell) => (cell % Columns * CellWidth, cell / Columns * CellHeight);

    /// <summary>The picture's area of the cell as a rectangle of texture coordinates: left, bottom, width, height.</summary>
    public Vector4 UvRect(int cell)
    {
        (int x, int y) = Corner(cell);
        Vector4 a = drawn[cell];
        return new Vector4((x + a.X) / Width, (y + a.Y) / Height, (a.Z - a.X) / Width, (a.W - a.Y) / Height);
    }

    /// <summary>Makes the texture on first use, so a scene without figures costs none.</summary>
    public void EnsureTexture()
    {
        if (target.Id != 0)
        {
            return;
        }

        target = Raylib.LoadRenderTexture(Width, Height);
        // Pictures are drawn at the screen's own scale: one texel a pixel, no blur.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    private bool Matches(int cell, ReadOnlySpan<float> partValues, ReadOnlySpan<uint> partLooks)
    {
        int count = partLooks.Length;
        if (partCounts[cell] != count || !partLooks.SequenceEqual(looks.AsSpan(cell * MaxParts, count)))
        {
            return false;
        }

        ReadOnlySpan<float> mine = parts.AsSpan(cell * MaxParts * PartValues, count * PartValues);
        for (int i = 0; i < mine.Length; i++)
        {
            if (MathF.Abs(mine[i] - partValues[i]) > tolerance[i % PartValues])
            {
                return false;
            }
        }

        return true;
    }

    // The next cell, from the hand on, that this frame has not used.
    private int Oldest()
    {
        for (int i = 0; i < Capacity; i++)
        {
            int c = (hand + i) % Capacity;
            if (lastUsed[c] != frame)
            {
                hand = (c + 1) % Capacity;
                return c;
            }
        }

        return NoCell;
    }

    private void Unlink(int cell)
    {
        ulong bucket = buckets[cell];
        int first = firstInBucket[bucket];
        if (first == cell)
        {
            if (nextInBucket[cell] == NoCell)
            {
                firstInBucket.Remove(bucket);
            }
            else
            {
                firstInBucket[bucket] = nextInBucket[cell];
            }

            return;
        }

        for (int c = first; c != NoCell; c = nextInBucket[c])
        {
            if (nextInBucket[c] == cell)
            {
                nextInBucket[c] = nextInBucket[cell];
                return;
            }
        }
    }
}
