namespace SquadSpan.Engine;

/// <summary>
/// The one copying mechanism: clones a node subtree, creates each component fresh and copies its
/// scene-set fields (public fields and [SceneField] fields), remapping references into the template.
/// Signals start empty; arrays and lists are copied element by element. Each type's plan is written at
/// build time (see <see cref="ComponentPlan"/>), so a copy neither reflects nor boxes its fields.
/// </summary>
internal static class Copier
{
    public static SceneNode Copy(Runtime runtime, SceneNode template, SceneNode? parent)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy, ComponentPlan Plan)>();
        var root = CloneNodes(runtime, template, parent, map, pairs);
        foreach (var (source, copy, plan) in pairs) plan.CopyFields(source, copy, map);
        return root;
    }

    private static SceneNode CloneNodes(Runtime runtime, SceneNode source, SceneNode? parent, CopyMap map,
        List<(Component, Component, ComponentPlan)> pairs)
    {
        var node = runtime.CreateDetached(source.Name);
        node.Tag = source.Tag;
        node.Layer = source.Layer;
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        if (!source.ActiveSelf) node.SetActiveFlagOnly(false);
        map.Add(source, node);
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var plan = ComponentPlans.Of(c.GetType());
            var copy = plan.Create();
            copy.Attach(node);
            copy.Enabled = c.Enabled;
            node.ComponentList.Add(copy);
            map.Add(c, copy);
            pairs.Add((c, copy, plan));
        }
        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed) continue;
            CloneNodes(runtime, child, node, map, pairs);
        }
        node.AttachTo(parent);
        return node;
    }
}
