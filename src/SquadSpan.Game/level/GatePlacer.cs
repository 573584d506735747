namespace SquadSpan.Game;

/// <summary>
/// Writes a level's hand-placed gate values over the builder's roll, once the builder has laid the
/// blocks and before their gates first show: how a level gets its × gates and its teaching gates.
/// </summary>
[CreationOrder(-150)]
public sealed class GatePlacer : Component
{
    [SceneField] internal SceneNode blocksRoot = null!;
    [SceneField] internal GatePlacement[] gates = [];

    protected override void Awake()
    {
        for (int i = 0; i < gates.Length; i++)
        {
            var g = gates[i];
            var block = g.Block > 0 && g.Block < blocksRoot.ChildCount ? blocksRoot.GetChild(g.Block).GetChild(0).GetComponent<Block>() : null;
            if (block is null || g.Marker < 0 || g.Marker >= block.multipliers.Length)
            {
                Runtime.Log.Warning($"The level has no gate for {g}.");
                continue;
            }
            var m = block.multipliers[g.Marker];
            m.operation = g.Operation;
            m.value = g.Value;
        }
    }
}
