namespace SquadSpan.Game;

/// <summary>Tiles laid beside a growing plank to show its length.</summary>
public sealed class Ruler : Component
{
    public Rgba rulerMat = Rgba.White;
    public float maxLengthPerTile = 1f;

    public float currentLength { get; set; }

    public SceneNode rulerBlock = null!;
#pragma warning disable CS0169 // part of the ruler's record; tiles are laid along y only
    private int positionZ;
#pragma warning restore CS0169
    public float gap = 0.3f;
    public float blockSize = 3f;

    // Tiles past this count wait hidden under the ruler, made ahead, for the next press.
    private int shown;

    /// <summary>Tiles on show.</summary>
    public int TileCount => shown;

    protected override void Update()
    {
        CreateRulerBlock(TilesFor(currentLength));
        FitLastTile();
    }

    /// <summary>How many tiles a plank of <paramref name="length"/> shows.</summary>
    public int TilesFor(float length) => (int)MathF.Ceiling(length / maxLengthPerTile);

    /// <summary>Makes hidden tiles ahead until there are <paramref name="tiles"/>, so growing copies nothing.</summary>
    public void Prepare(int tiles)
    {
        while (Node.ChildCount < tiles) AddTile().SetActive(false);
    }

    /// <summary>Hides every tile and forgets the length: the ruler starts again from none.</summary>
    public void Clear()
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(false);
        shown = 0;
        currentLength = 0f;
    }

    // Tiles are only ever added: a shorter length later keeps them all.
    private void CreateRulerBlock(int noOfTiles)
    {
        if (shown < noOfTiles && shown > 0) Stretch(Node.GetChild(shown - 1), 1f);
        while (shown < noOfTiles)
        {
            var tile = shown < Node.ChildCount ? Node.GetChild(shown) : AddTile();
            Stretch(tile, 1f);
            tile.SetActive(true);
            shown++;
        }
    }

    /// <summary>Where the strip ends along the ruler, in its local units: the last tile's far end.</summary>
    public float StripEnd
    {
        get
        {
            if (shown == 0) return 0f;
            var last = Node.GetChild(shown - 1);
            float full = rulerBlock.LocalScale.Y;
            return last.LocalPosition.Y + blockSize * (full == 0f ? 1f : last.LocalScale.Y / full);
        }
    }

    // The last tile is cut (or stretched over its gap) so the strip ends where the plank does: a plank
    // unit is one tile's spacing per maxLengthPerTile.
    private void FitLastTile()
    {
        if (shown == 0 || blockSize <= 0f || maxLengthPerTile <= 0f) return;
        float rest = currentLength - (shown - 1) * maxLengthPerTile;
        if (rest <= 0f) return;
        Stretch(Node.GetChild(shown - 1), rest * (blockSize + gap) / maxLengthPerTile / blockSize);
    }

    private void Stretch(SceneNode tile, float share)
    {
        var s = tile.LocalScale;
        float y = rulerBlock.LocalScale.Y * share;
        if (s.Y != y) tile.LocalScale = new Vec3(s.X, y, s.Z);
    }

    // Tile k starts at k × (blockSize + gap) along the ruler.
    private SceneNode AddTile()
    {
        int k = Node.ChildCount;
        var tile = Runtime.Instantiate(rulerBlock, Node);
        tile.LocalPosition = new Vec3(0f, k * blockSize + k * gap, 0f);
        return tile;
    }
}
