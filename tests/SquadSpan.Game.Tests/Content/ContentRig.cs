using System.Reflection;
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>Builds a registered scene and walks what it holds.</summary>
internal static class ContentRig
{
    public static readonly string[] SceneNames = ["Start", "Level0", "Level1", "Level2", "Level3", "Level4", "Level5"];

    /// <summary>The level scenes, for theories over every level.</summary>
    public static TheoryData<string> Levels => new(SceneNames.Where(s => s.StartsWith("Level", StringComparison.Ordinal)));

    public static Runtime NewRuntime()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime(SquadSpan.Tests.TestRun.Folder("content"));
        GameScenes.Register(rt);
        return rt;
    }

    /// <summary>
    /// Builds <paramref name="scene"/> exactly as a load would, but switches its roots off before the
    /// build ends, so no component's creation step runs: the content alone is under test.
    /// </summary>
    public static Runtime ComposeOnly(string scene)
    {
        var rt = NewRuntime();
        rt.Build(r =>
        {
            r.Scenes.LoadNow(scene);
            foreach (var root in r.Roots.ToArray()) root.SetActive(false);
        });
        return rt;
    }

    public static IEnumerable<SceneNode> Nodes(SceneNode node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Nodes(child)) yield return n;
    }

    public static IEnumerable<SceneNode> AllNodes(Runtime rt) => rt.Roots.SelectMany(Nodes);

    public static IEnumerable<Component> AllComponents(Runtime rt) => AllNodes(rt).SelectMany(n => n.Components);

    public static SceneNode? Shelf(Runtime rt) => rt.Roots.FirstOrDefault(r => r.Name == LevelTemplates.ShelfName);

    /// <summary>The nodes of the playing scene: everything but the template shelf.</summary>
    public static IEnumerable<Component> LiveComponents(Runtime rt) =>
        rt.Roots.Where(r => r.Name != LevelTemplates.ShelfName).SelectMany(Nodes).SelectMany(n => n.Components);

    /// <summary>Fields a scene sets: public or marked, on the game's own component types.</summary>
    public static IEnumerable<FieldInfo> SceneFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) yield return f;
            }
        }
    }

    public static T Get<T>(Component c, string field) => (T)SceneWiring.Get(c, field)!;
}
