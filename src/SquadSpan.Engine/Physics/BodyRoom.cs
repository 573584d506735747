using System.Reflection;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Room in a new simulated body's own lists: its shapes, and the contacts it takes part in. The library
/// makes them empty and grows them with the body's first shape and first touch, which for a gate's
/// members landing together is dozens at once, in play. Given the room their first growth would take
/// (their order is the order of adding, whatever the room), when the body is made.
/// </summary>
internal static class BodyRoom
{
    private static readonly FieldInfo? ShapesField = typeof(RigidBody).GetField("InternalShapes", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Gives <paramref name="body"/> its lists' first room; false when another version of the library keeps them elsewhere.</summary>
    public static bool Give(RigidBody body, int shapes, int contacts)
    {
        bool found = false;
        if (ShapesField?.GetValue(body) is List<RigidBodyShape> list)
        {
            list.EnsureCapacity(shapes);
            found = true;
        }
        if (ContactsField?.GetValue(body) is not HashSet<Arbiter> set) return false;
        set.EnsureCapacity(contacts);
        return found;
    }
}
