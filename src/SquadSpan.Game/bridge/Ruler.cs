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

    protected override void Update() => CreateRulerBlock((int)MathF.Ceiling(currentLength / maxLengthPerTile));

    // Tiles are only ever added: a shorter length later keeps them all.
    private void CreateRulerBlock(int noOfTiles)
    {
        int missing = noOfTiles - Node.ChildCount;
        for (int n = 0; n < missing; n++)
        {
            int k = Node.ChildCount;
            var tile = Runtime.Instantiate(rulerBlock, Node);
            tile.LocalPosition = new Vec3(0f, k * blockSize + k * gap, 0f);
            tile.SetActive(true);
        }
    }
}
