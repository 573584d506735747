using System.Numerics;

namespace SquadSpan.Engine;

/// <summary>
/// An object of the scene hierarchy: a transform, an active flag, ordered children and components.
/// A node without a parent is a root of its runtime's scene.
/// </summary>
public sealed partial class SceneNode : EngineObject
{
    private readonly List<SceneNode> children = [];
    private readonly List<Component> components = [];
    private SceneNode? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int depth;

    internal SceneNode(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>A short string compared literally.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>Kept when a scene is loaded (roots only).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active; only such nodes' components get calls.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public SceneNode? Parent => parent;

    /// <summary>Ancestors above the node (0 for a root), kept as it moves, so that no step walks the chain to learn it.</summary>
    internal int Depth => depth;

    public int ChildCount => children.Count;

    public IReadOnlyList<SceneNode> Children => children;

    public IReadOnlyList<Component> Components => components;

    public SceneNode GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so adding them later grows no list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves the node under <paramref name="newParent"/> (null: a root), by default keeping its world pose.</summary>
    public void SetParent(SceneNode? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        Vec3 pos = Position;
        Quat rot = Rotation;
        Vec3 scale = LossyScale;
        if (parent is null) Runtime.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) Runtime.AddRoot(this);
        else parent.children.Add(this);
        SetDepth(parent is null ? 0 : parent.depth + 1);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        RefreshActive();
    }

    /// <summary>Position among its siblings.</summary>
    public int SiblingIndex => parent is null ? Runtime.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public bool IsDescendantOf(SceneNode ancestor)
    {
        for (var p = parent; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The first direct or deeper child with that name, or null.</summary>
    public SceneNode? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed node '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy) Runtime.Lifecycle.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // Indexed loops: these run over whole trees (screen and control look-ups), where the enumerator shows.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Depth first, this node included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var c in children) c.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Delivers a trigger entry to every enabled component of this node.</summary>
    public void SendTriggerEnter(Physics.Collider other)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled) c.InvokeTriggerEnter(other);
        }
    }

    /// <summary>Delivers a collision to every enabled component of this node.</summary>
    public void SendCollisionEnter(Physics.Collider other)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled) c.InvokeCollisionEnter(other);
        }
    }

    internal void SetActiveFlagOnly(bool active) => activeSelf = active;

    /// <summary>Links a freshly built node into the tree without running activation (the caller does).</summary>
    internal void AttachTo(SceneNode? newParent)
    {
        parent = newParent;
        if (newParent is null) Runtime.AddRoot(this);
        else newParent.children.Add(this);
        SetDepth(newParent is null ? 0 : newParent.depth + 1);
        MarkDirty();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && !IsDestroyed && (parent is null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now) Runtime.Lifecycle.NodeActivated(this);
        else Runtime.Lifecycle.NodeDeactivated(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    internal List<SceneNode> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void DetachForDestroy()
    {
        if (parent is null) Runtime.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
        SetDepth(0);
    }

    private void SetDepth(int value)
    {
        if (depth == value) return;
        depth = value;
        for (int i = 0; i < children.Count; i++) children[i].SetDepth(value + 1);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => Name;
}
