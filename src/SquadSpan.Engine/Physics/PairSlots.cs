using System.Reflection;
using Jitter2.Collision;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// The size the broad phase's pair set starts at. The library walks every slot of that set every step,
/// and it starts at 16,384 slots, while a level keeps a handful of pairs (only those with a falling body
/// are kept): that walk was a fifth of a headless run. The set still grows by itself when it fills.
/// The library has no setting for it, so the empty set's slots are swapped once, before any pair is in.
/// </summary>
internal static class PairSlots
{
    /// <summary>
    /// Slots to start with: the set doubles past half full. It holds pairs only while a falling body has solid
    /// shapes about (a missed plank, a few dozen pairs), and is empty the rest of the time, still walked.
    /// </summary>
    public const int Start = 128;

    private static readonly FieldInfo? SetField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Starts <paramref name="tree"/>'s empty pair set at <see cref="Start"/> slots; false (nothing changed)
    /// when it holds pairs already or another version of the library keeps it elsewhere.
    /// </summary>
    public static bool Shrink(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0 || SlotsField is null || SetField?.GetValue(tree) is not { } set) return false;
        if (!SlotsField.FieldType.IsArray || SlotsField.GetValue(set) is not Array { Length: > Start }) return false;
        SlotsField.SetValue(set, Array.CreateInstanceFromArrayType(SlotsField.FieldType, Start));
        return true;
    }
}
