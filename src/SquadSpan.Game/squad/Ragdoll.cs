namespace SquadSpan.Game;

/// <summary>The body parts of a soldier of either side: out of the simulation, with no contacts, until it falls out.</summary>
internal static class Ragdoll
{
    // Gathered here and copied out, so a gate's new members leave only their own arrays behind; per thread,
    // as tests build soldiers in several runtimes at once.
    [ThreadStatic] private static List<Rigidbody>? foundBodies;
    [ThreadStatic] private static List<Limb>? foundLimbs;

    /// <summary>
    /// The bodies under the soldier's first child, made kinematic with their colliders off and taken out of
    /// the simulation: shapeless, they only followed their nodes, at a cost every step for every soldier.
    /// </summary>
    /// <remarks>
    /// A soldier waiting inactive on a shelf (<paramref name="waiting"/>) gets the bodies it will have once
    /// shown: those under nodes of its own that are active.
    /// </remarks>
    public static Rigidbody[] Hold(SceneNode soldier, bool waiting = false)
    {
        if (soldier.ChildCount == 0) return [];
        var found = foundBodies ??= new(16);
        found.Clear();
        Gather(soldier.GetChild(0), soldier, found, waiting);
        foreach (var body in found)
        {
            body.isKinematic = true;
            body.Enabled = false;
            SetCollider(body.Node, false);
        }
        var bodies = found.ToArray();
        found.Clear();
        return bodies;
    }

    /// <summary>Every limb relay on the soldier and its active descendants, each given <paramref name="onGround"/>.</summary>
    public static Limb[] Limbs(SceneNode soldier, Action onGround, bool waiting = false)
    {
        var found = foundLimbs ??= new(16);
        found.Clear();
        Gather(soldier, soldier, found, waiting);
        var limbs = found.ToArray();
        found.Clear();
        foreach (var limb in limbs) limb.onGroundCollision.Add(onGround);
        return limbs;
    }

    private static void Gather<T>(SceneNode from, SceneNode soldier, List<T> found, bool waiting)
        where T : Component
    {
        if (!waiting)
        {
            from.GetComponentsInChildren(found);
            return;
        }
        from.GetComponentsInChildren(found, includeInactive: true);
        int kept = 0;
        for (int i = 0; i < found.Count; i++)
            if (ShownWith(found[i].Node, soldier)) found[kept++] = found[i];
        found.RemoveRange(kept, found.Count - kept);
    }

    /// <summary>Active once <paramref name="soldier"/> is: every node from it down to <paramref name="node"/> is active itself.</summary>
    private static bool ShownWith(SceneNode node, SceneNode soldier)
    {
        for (var n = node; n is not null && n != soldier; n = n.Parent)
            if (!n.ActiveSelf) return false;
        return true;
    }

    /// <summary>Puts a held body back in the simulation, where its node stands, falling freely.</summary>
    public static void GoLimp(Rigidbody body)
    {
        body.Enabled = true;
        body.isKinematic = false;
        SetCollider(body.Node, false);
    }

    public static void SetCollider(SceneNode node, bool enabled)
    {
        if (node.GetComponent<Collider>() is { } collider) collider.Enabled = enabled;
    }
}
