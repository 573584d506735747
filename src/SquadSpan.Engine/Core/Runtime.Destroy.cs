/*
 * Destroys in two phases: targets are marked at once, then torn down when FlushDestroys empties
 * pendingDestroys. Delayed targets wait in timedDestroys until QueueDueDestroys marks them and
 * moves them to that queue, so it has to run before the frame's flush. Teardown stops routines,
 * disables, calls OnDestroy and finally unlinks the target.
 */
namespace SquadSpan.Engine;

public sealed partial class Runtime
{
    /// <summary>Destroy calls that took effect so far: what was found alive before is stale once this moves on.</summary>
    internal int DestroyCount { get; private set; }

    private void MarkDestroyed(EngineObject target)
    {
        // Goes up by one per call, however many nodes and components the subtree holds.
        DestroyCount++;
        switch (target)
        {
            case SceneNode node:
                MarkSubtree(node);
                break;
            case Component c:
                c.IsDestroyed = true;
                break;
        }
    }

    private static void MarkSubtree(SceneNode node)
    {
        node.IsDestroyed = true;
        foreach (var c in node.ComponentList) c.IsDestroyed = true;
        foreach (var child in node.ChildList) MarkSubtree(child);
    }

    // Once a frame: the delayed destructions count down this frame's game time.
    private void QueueDueDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            float delta = Time.DeltaTime;
            int frame = Time.FrameCount;
            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, remaining, since) = timedDestroys[i];
                if (target.IsDestroyed) { timedDestroys.RemoveAt(i); continue; }
                // The frame that made the request does not count: a 0.5 s delay with 0.25 s frames
                // falls due on the second frame after it.
                if (since >= frame) continue;
                remaining -= delta;
                // The small tolerance keeps rounding left over from the subtractions from costing
                // an extra frame.
                if (remaining > 1e-6)
                {
                    timedDestroys[i] = (target, remaining, since);
                    continue;
                }
                timedDestroys.RemoveAt(i);
                MarkDestroyed(target);
                pendingDestroys.Add(target);
            }
        }
    }

    private void FlushDestroys()
    {
        // Teardown calls may destroy more; keep going until nothing is left.
        while (pendingDestroys.Count > 0)
        {
            // OnDestroy may queue more targets, so the loop enumerates a copy and the outer loop
            // picks up the additions.
            destroyBuffer.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var target in destroyBuffer) TearDown(target);
            destroyBuffer.Clear();
        }
    }

    private void TearDown(EngineObject target)
    {
        switch (target)
        {
            case SceneNode node:
                // Comes before detaching, so OnDisable and OnDestroy can still reach the node's
                // parent.
                TearDownSubtree(node);
                node.DetachForDestroy();
                node.SetActiveInHierarchyFlag(false);
                break;
            case Component c:
                TearDownComponent(c);
                if (c.NodeOrNull is { } owner) owner.RemoveComponent(c);
                break;
        }
    }

    private void TearDownSubtree(SceneNode node)
    {
        foreach (var c in node.ComponentList) TearDownComponent(c);
        foreach (var child in node.ChildList) TearDownSubtree(child);
    }

    private void TearDownComponent(Component c)
    {
        Routines.StopAll(c);
        if (c.Registered) Lifecycle.Disable(c);
        // A component that never had its Awake gets no OnDestroy. TornDown keeps the call single
        // when both the component and its node were queued.
        if (c.Awoken && !c.TornDown)
        {
            c.TornDown = true;
            c.OnDestroy();
        }
    }
}
