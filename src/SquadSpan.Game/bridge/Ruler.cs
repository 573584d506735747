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

    protected override void Update() => CreateRulerBlock(TilesFor(currentLength));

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
        while (shown < noOfTiles)
        {
            var tile = shown < Node.ChildCount ? Node.GetChild(shown) : AddTile();
            tile.SetActive(true);
            shown++;
        }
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
