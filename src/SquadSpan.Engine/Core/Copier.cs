using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace SquadSpan.Engine;

/// <summary>
/// The one copying mechanism: clones a node subtree, creates each component fresh and copies its
/// scene-set fields (public fields and [SceneField] fields), remapping references into the template.
/// Signals start empty; arrays and lists are copied element by element. Each type's plan is compiled
/// once, so a copy made in play neither reflects nor boxes its fields.
/// </summary>
internal static class Copier
{
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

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
            var copy = PlanOf(c.GetType()).Create();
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
        foreach (var field in PlanOf(source.GetType()).Fields) field(source, copy, map);
    }

    internal static Array? CopyArray(Array? source, CopyMap map)
    {
        if (source is null) return null;
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (int i = 0; i < source.Length; i++) copy.SetValue(map.RemapObject(source.GetValue(i)), i);
        return copy;
    }

    internal static IList? CopyList(IList? source, Type type, CopyMap map)
    {
        if (source is null) return null;
        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var item in source) copy.Add(map.RemapObject(item));
        return copy;
    }

    private static TypePlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldCopy>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool sceneSet = f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
                if (!sceneSet || f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (IsSignal(f.FieldType)) continue;
                fields.Add(CompileCopy(f, KindOf(f.FieldType)));
            }
        }
        var create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(t), typeof(Component))).Compile();
        return new TypePlan(create, fields.ToArray());
    });

    // copy.f = remap(source.f), as one compiled assignment.
    private static FieldCopy CompileCopy(FieldInfo f, FieldKind kind)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(CopyMap), "map");
        var owner = f.DeclaringType!;
        Expression value = Expression.Field(Expression.Convert(source, owner), f);
        value = kind switch
        {
            FieldKind.Reference => Expression.Convert(
                Expression.Call(map, typeof(CopyMap).GetMethod(nameof(CopyMap.RemapObject), BindingFlags.Instance | BindingFlags.NonPublic)!,
                    Expression.Convert(value, typeof(object))), f.FieldType),
            FieldKind.Array => Expression.Convert(
                Expression.Call(typeof(Copier).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!,
                    Expression.Convert(value, typeof(Array)), map), f.FieldType),
            FieldKind.List => Expression.Convert(
                Expression.Call(typeof(Copier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!,
                    Expression.Convert(value, typeof(IList)), Expression.Constant(f.FieldType), map), f.FieldType),
            _ => value,
        };
        var assign = Expression.Assign(Expression.Field(Expression.Convert(copy, owner), f), value);
        return Expression.Lambda<FieldCopy>(assign, source, copy, map).Compile();
    }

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

    private delegate void FieldCopy(Component source, Component copy, CopyMap map);

    private sealed record TypePlan(Func<Component> Create, FieldCopy[] Fields);
}
