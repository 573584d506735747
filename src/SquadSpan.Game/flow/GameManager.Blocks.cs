namespace SquadSpan.Game;

public sealed partial class GameManager
{
    private const float BlockDrop = 10f;
    private const float RiseSeconds = 0.5f;

    public void InitBlocks()
    {
        Runtime.Log.Info("Init Blocks");
        if (testMode && blocksRoot is not null)
        {
            blocks = new SceneNode[blocksRoot.ChildCount];
            for (int i = 0; i < blocks.Length; i++) blocks[i] = blocksRoot.GetChild(i);
        }
        for (int i = 1; i < blocks.Length; i++)
        {
            var root = blocks[i];
            root.SetActive(false);
            root.Position -= BlockDrop * Vec3.UnitY;
            // What it takes in the simulation once raised is made now, while the level is set up.
            Runtime.Physics.Reserve(root);
        }
    }

    public static SceneNode FirstBlock() => Blocks[0];

    /// <summary>Raises the next block back to its place; it activates once it has arrived.</summary>
    public static SceneNode MoveToNextBlock()
    {
        var level = Current;
        blockIndex++;
        var root = level.blocks[blockIndex];
        root.SetActive(true);
        var block = root.GetChild(0).GetComponent<Block>()!;
        block.originalPosition = root.Position + BlockDrop * Vec3.UnitY;
        block.ShowEnemies();
        level.Runtime.Tweens.MoveAndForget(root, block.originalPosition, RiseSeconds)
            .SetEase(Ease.OutBounce)
            .SetSnapping(false)
            .OnComplete(block.Risen);
        return root;
    }

    /// <summary>Shows or hides every block but the final one.</summary>
    public static void EnableBlocks(bool enable)
    {
        var all = Blocks;
        for (int i = 0; i < all.Length - 1; i++) all[i].SetActive(enable);
    }

    public static bool IsBlocksLeft() => blockIndex < Blocks.Length;

    public static Vec3 NextBlockPosition() => Blocks[blockIndex].Position;

    public static SceneNode NextBlock() => Blocks[blockIndex];

    /// <summary>The first block whose id is one past <paramref name="id"/>, or none.</summary>
    public static SceneNode? FindNextBlockById(int id)
    {
        var all = Blocks;
        for (int i = 0; i < all.Length; i++)
        {
            var block = all[i].GetChild(0).GetComponent<Block>();
            if (block is not null && block.id == id + 1) return all[i];
        }
        return null;
    }
}
