using System.Reflection;
using Jitter2.Collision;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Room in the broad phase's own lists for a level's proxies. The tree stacks the nodes it frees and
/// lists the proxies that moved out of their boxes in a step; both grow by doubling when a crowd's worth
/// leave at once (a fight's fallen) or move at once, in play. The library has no setting for them: the
/// lists are found once and given room, which changes no order, only when they grow.
/// </summary>
internal static class TreeRoom
{
    private static readonly FieldInfo? FreeNodesField = typeof(DynamicTree).GetField("freeNodes", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? MovedField = typeof(DynamicTree).GetField("movedProxies", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? MovedEnsure = Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Collision.IDynamicTreeProxy, Jitter2]], Jitter2")
        ?.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>
    /// Gives <paramref name="tree"/> room for <paramref name="proxies"/> proxies leaving or moving in one
    /// step; false when another version of the library keeps its lists elsewhere.
    /// </summary>
    public static bool Grow(DynamicTree tree, int proxies)
    {
        bool grown = false;
        // A proxy takes a leaf and, once there are two, a branch above it.
        if (FreeNodesField?.GetValue(tree) is Stack<int> free)
        {
            free.EnsureCapacity(2 * proxies);
            grown = true;
        }
        if (MovedEnsure is null || MovedField?.GetValue(tree) is not { } moved) return false;
        MovedEnsure.Invoke(moved, [proxies]);
        return grown;
    }
}
