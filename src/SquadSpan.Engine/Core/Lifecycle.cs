/*
 * Carries components from activation through Awake, OnEnable and Start to OnDisable. Activate and
 * NodeActivated lead to ActivateNow, at once or, between BeginBatch and EndBatch, after a sort
 * when the outermost batch closes. ActivateNow makes the one Awake call and passes enabled
 * components to Enable, which gives them list slots and queues their Start. The update passes skip
 * a component until RunStarts has marked it started. Disable only empties slots, and a pass closes
 * the gaps once its loop is over.
 */
namespace SquadSpan.Engine;

/// <summary>
/// Keeps components' lifecycle calls in order: creation, enabling, the per-frame and per-step lists,
/// first-run calls, disabling. Components created together (a scene build or a copy) are created
/// in <see cref="CreationOrderAttribute"/> order once the whole batch exists.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    // Sized for a crowd: a x5 gate enables some 3,500 components in one call, which would regrow these mid-level.
    private const int CrowdComponents = 8192;
    /// <summary>
    /// Null marks a slot emptied by Disable. A registered component's UpdateSlot is its index here,
    /// so entries may move only together with that number, as Compact does.
    /// </summary>
    private readonly List<Component?> updaters = new(CrowdComponents / 2);
    private readonly List<Component?> fixedUpdaters = [];
    private readonly List<Component> pendingStart = new(CrowdComponents);
    private readonly List<Component> batch = [];
    private readonly List<Component> startBuffer = new(CrowdComponents);
    private readonly List<Component> walk = [];
    private readonly Stack<List<Component>> spareLists = new();
    private static readonly Comparison<Component> ByCreation = CompareCreation;
    private int batchDepth;
    /// <summary>
    /// Incremented before use, so the first number given is 1 and a Sequence of 0 means not yet
    /// numbered.
    /// </summary>
    private long sequence;
    private bool compactUpdaters;
    private bool compactFixed;

    /// <summary>
    /// Includes emptied slots until the next compaction, so it can exceed the number of registered
    /// updaters.
    /// </summary>
    public int UpdaterCount => updaters.Count;

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // Only the outermost call flushes: at depth 2 the inner call leaves 1 and returns, the
        // outer one reaches 0. Nodes that an Awake activates during the flush are therefore
        // handled at once.
        if (--batchDepth > 0) return;
        if (batch.Count == 0) return;
        var pending = RentList();
        pending.AddRange(batch);
        batch.Clear();
        pending.Sort(ByCreation);
        foreach (var c in pending) ActivateNow(c);
        ReturnList(pending);
    }

    public void Activate(Component c)
    {
        c.Sequence = ++sequence;
        if (batchDepth > 0) batch.Add(c);
        else ActivateNow(c);
    }

    public void NodeActivated(SceneNode node)
    {
        walk.Clear();
        CollectComponents(node, walk);
        // Flags first so a creation call sees the whole subtree active.
        SetSubtreeFlags(node);
        // The shared walk list is copied because an Awake or OnEnable below can re-enter this
        // method and clear it.
        var list = RentList();
        list.AddRange(walk);
        walk.Clear();
        if (batchDepth > 0)
        {
            foreach (var c in list)
            {
                // Components added while their node was inactive did not pass through Activate, so
                // they are numbered here in tree order; numbered ones keep their place.
                if (c.Sequence == 0) c.Sequence = ++sequence;
                batch.Add(c);
            }
            ReturnList(list);
            return;
        }
        list.Sort(ByCreation);
        foreach (var c in list) ActivateNow(c);
        ReturnList(list);
    }

    public void NodeDeactivated(SceneNode node)
    {
        // The subtree's flags are cleared before the first OnDisable, so those calls already see
        // every collected node inactive.
        var list = RentList();
        ClearSubtree(node, list);
        foreach (var c in list)
        {
            runtime.Routines.StopAll(c);
            if (c.Registered) Disable(c);
        }
        ReturnList(list);
    }

    // Lists for one activation each: a creation call may activate other nodes while the outer list is in use.
    private List<Component> RentList() => spareLists.TryPop(out var list) ? list : new List<Component>(32);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    public void Enable(Component c)
    {
        if (c.Registered || c.IsDestroyed) return;
        // Set before OnEnable runs, so a nested Enable returns early and a nested Disable takes
        // effect.
        c.Registered = true;
        var info = ComponentPlans.Of(c.GetType());
        if (info.HasUpdate) { c.UpdateSlot = updaters.Count; updaters.Add(c); }
        if (info.HasFixedUpdate) { c.FixedSlot = fixedUpdaters.Count; fixedUpdaters.Add(c); }
        // Disabling and re-enabling before the first Start queues the component twice; RunStarts
        // skips the second entry because Started is set by then.
        if (!c.Started) pendingStart.Add(c);
        if (runtime.Probe is { } probe) Probed(probe, ProbeWork.Enable, c);
        else c.OnEnable();
    }

    public void Disable(Component c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        // Emptied, not removed: removal would shift later entries under a running pass and make
        // their stored slots wrong.
        if (c.UpdateSlot >= 0) { updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; compactUpdaters = true; }
        if (c.FixedSlot >= 0) { fixedUpdaters[c.FixedSlot] = null; c.FixedSlot = -1; compactFixed = true; }
        c.OnDisable();
    }

    /// <summary>First-run calls for components enabled since the last call.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Start may enable further components, which adds to pendingStart. Looping over a copy
        // keeps the enumeration valid and leaves the newcomers for the next call.
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        var probe = runtime.Probe;
        foreach (var c in startBuffer)
        {
            if (c.Started || !c.Registered || c.IsDestroyed) continue;
            c.Started = true;
            if (probe is null) c.Start();
            else Probed(probe, ProbeWork.Start, c);
        }
        startBuffer.Clear();
    }

    public void RunUpdates()
    {
        var probe = runtime.Probe;
        // The count is taken once: with 5 entries, a component enabled during the pass lands at
        // index 5 and waits for the next pass.
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c is null || c.IsDestroyed || !c.Started) continue;
            if (probe is null) c.Update();
            else Probed(probe, ProbeWork.Update, c);
        }
        if (compactUpdaters) Compact(updaters, fixedList: false);
    }

    public void RunFixedUpdates()
    {
        var probe = runtime.Probe;
        int count = fixedUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = fixedUpdaters[i];
            if (c is null || c.IsDestroyed || !c.Started) continue;
            if (probe is null) c.FixedUpdate();
            else Probed(probe, ProbeWork.FixedUpdate, c);
        }
        // Must follow the loop, because compaction moves entries the loop would still index.
        if (compactFixed) Compact(fixedUpdaters, fixedList: true);
    }

    private void ActivateNow(Component c)
    {
        // Checked for each component, since an earlier call from the same list may have destroyed
        // it or deactivated its node.
        if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (runtime.Probe is { } probe) Probed(probe, ProbeWork.Awake, c);
            else c.Awake();
        }
        // Awake itself can destroy, disable or deactivate the component, so the conditions are
        // read again.
        if (c.Enabled && !c.IsDestroyed && c.Node.ActiveInHierarchy) Enable(c);
    }

    private static void Probed(AllocationProbe probe, ProbeWork work, Component c)
    {
        probe.Enter(work, c);
        try
        {
            switch (work)
            {
                case ProbeWork.Awake: c.Awake(); break;
                case ProbeWork.Enable: c.OnEnable(); break;
                case ProbeWork.Start: c.Start(); break;
                case ProbeWork.FixedUpdate: c.FixedUpdate(); break;
                default: c.Update(); break;
            }
        }
        finally
        {
            // Runs even when the component's call throws, so each Enter keeps its matching Exit.
            probe.Exit();
        }
    }

    private void Compact(List<Component?> list, bool fixedList)
    {
        // Keeps the order while closing gaps: [A, null, B] becomes [A, B], B's slot goes from 2 to
        // 1, and one trailing entry is cut.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            if (fixedList) c.FixedSlot = w; else c.UpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        if (fixedList) compactFixed = false; else compactUpdaters = false;
    }

    private static void CollectComponents(SceneNode node, List<Component> into)
    {
        // A node inactive in itself hides its whole subtree; SetSubtreeFlags skips the same
        // children, so collected components and raised flags agree.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        into.AddRange(node.ComponentList);
        foreach (var child in node.ChildList) CollectComponents(child, into);
    }

    private static void SetSubtreeFlags(SceneNode node)
    {
        foreach (var child in node.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            child.SetActiveInHierarchyFlag(true);
            SetSubtreeFlags(child);
        }
    }

    private static void ClearSubtree(SceneNode node, List<Component> into)
    {
        into.AddRange(node.ComponentList);
        foreach (var child in node.ChildList)
        {
            // A child already inactive had its subtree handled when it was deactivated.
            if (!child.ActiveInHierarchy) continue;
            child.SetActiveInHierarchyFlag(false);
            ClearSubtree(child, into);
        }
    }

    private static int CompareCreation(Component a, Component b)
    {
        // The lower CreationOrder goes first whatever the Sequence; equal orders fall back to the
        // lower Sequence.
        int oa = ComponentPlans.Of(a.GetType()).CreationOrder;
        int ob = ComponentPlans.Of(b.GetType()).CreationOrder;
        return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
    }
}
