namespace SquadSpan.Game;

/// <summary>The body parts of a soldier of either side: held still with no contacts until it falls out.</summary>
internal static class Ragdoll
{
    /// <summary>The bodies under the soldier's first child, made kinematic with their colliders off.</summary>
    public static Rigidbody[] Hold(SceneNode soldier)
    {
        if (soldier.ChildCount == 0) return [];
        var found = new List<Rigidbody>();
        soldier.GetChild(0).GetComponentsInChildren(found);
        foreach (var body in found)
        {
            body.isKinematic = true;
            SetCollider(body.Node, false);
        }
        return found.ToArray();
    }

    /// <summary>Every limb relay on the soldier and its active descendants, each given <paramref name="onGround"/>.</summary>
    public static Limb[] Limbs(SceneNode soldier, Action onGround)
    {
        var found = new List<Limb>();
        soldier.GetComponentsInChildren(found);
        foreach (var limb in found) limb.onGroundCollision.Add(onGround);
        return found.ToArray();
    }

    public static void SetCollider(SceneNode node, bool enabled)
    {
        if (node.GetComponent<Collider>() is { } collider) collider.Enabled = enabled;
    }
}
