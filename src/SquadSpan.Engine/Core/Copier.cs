using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SquadSpan.Engine;

/// <summary>
/// The one copying mechanism: clones a node subtree, creates each component fresh and copies its
/// scene-set fields (public fields and [SceneField] fields), remapping references into the template.
/// Signals start empty; arrays and lists are copied element by element.
/// </summary>
internal static class Copier
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneNode Copy(Runtime runtime, SceneNode template, SceneNode? parent)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneNodes(runtime, template, parent, map, pairs);
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
        return root;
    }

    private static SceneNode CloneNodes(Runtime runtime, SceneNode source, SceneNode? parent, CopyMap map,
        List<(Component, Component)> pairs)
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
            var copy = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"Cannot create {c.GetType().Name}."));
            copy.Attach(node);
            copy.Enabled = c.Enabled;
            node.ComponentList.Add(copy);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed) continue;
            CloneNodes(runtime, child, node, map, pairs);
        }
        node.AttachTo(parent);
        return node;
    }

    private static void CopyFields(Component source, Component copy, CopyMap map)
    {
        foreach (var plan in PlanOf(source.GetType()))
        {
            object? value = plan.Field.GetValue(source);
            plan.Field.SetValue(copy, plan.Kind switch
            {
                FieldKind.Plain => value,
                FieldKind.Reference => map.RemapObject(value),
                FieldKind.Array => CopyArray((Array?)value, map),
                FieldKind.List => CopyList((IList?)value, plan.Field.FieldType, map),
                _ => value,
            });
        }
    }

    private static Array? CopyArray(Array? source, CopyMap map)
    {
        if (source is null) return null;
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (int i = 0; i < source.Length; i++) copy.SetValue(map.RemapObject(source.GetValue(i)), i);
        return copy;
    }

    private static IList? CopyList(IList? source, Type type, CopyMap map)
    {
        if (source is null) return null;
        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var item in source) copy.Add(map.RemapObject(item));
        return copy;
    }

    private static FieldPlan[] PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool sceneSet = f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
                if (!sceneSet || f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (IsSignal(f.FieldType)) continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    });

    private static bool IsSignal(Type t) => typeof(ISignal).IsAssignableFrom(t);

    private static FieldKind KindOf(Type t)
    {
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object)) return FieldKind.Reference;
        return FieldKind.Plain;
    }

    private enum FieldKind
    {
        Plain,
        Reference,
        Array,
        List,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);
}
