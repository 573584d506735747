using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Tests.Scene;

/// <summary>
/// The extractor groups each soldier's meshes into one figure (by the nearest animated ancestor) and
/// remembers last frame's grouping to save the walk up. Whatever changed since, the grouping must be the
/// scene's as it is now: meshes leaving, coming back, moving to another soldier, soldiers going limp,
/// joining, losing their animator or getting a new one, and more meshes leaving at once than it looks ahead.
/// </summary>
public class FigureGroupingTests
{
    private const string Start = "A0 A1 A2 A3 | B0 B1 B2 B3 | C1 C2 C3 | -L";

    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", Start },
        { "A2 leaves", "A0 A1 A3 | B0 B1 B2 B3 | C1 C2 C3 | -L" },
        { "A0 leaves", "A1 A2 A3 | B0 B1 B2 B3 | C1 C2 C3 | -L" },
        { "A1 leaves and comes back", Start },
        { "B2 moves to C", "A0 A1 A2 A3 | B0 B1 B3 | B2 C1 C2 C3 | -L" },
        { "B goes limp", "A0 A1 A2 A3 | C1 C2 C3 | -B0 -B1 -B2 -B3 -L" },
        { "C's animator is destroyed", "A0 A1 A2 A3 | B0 B1 B2 B3 | -C1 -C2 -C3 -L" },
        { "C's animator is replaced", Start },
        { "L joins A", "A0 A1 A2 A3 L | B0 B1 B2 B3 | C1 C2 C3" },
        { "D joins", "A0 A1 A2 A3 | B0 B1 B2 B3 | C1 C2 C3 | D1 D2 | -L" },
        { "the crowd ahead leaves", Start },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Meshes_are_grouped_by_the_soldier_they_are_part_of_now(string change, string grouping)
    {
        var rt = SmallScene.NewRuntime();
        var names = new List<string>();
        var nodes = new Dictionary<string, SceneNode>();
        var crowd = new List<MeshRenderer>();
        rt.Build(r =>
        {
            // Seventy meshes of one soldier ahead of the others in the list: more than one look ahead.
            var ahead = Soldier(r, "E", 0, names, nodes);
            for (int i = 0; i < 70; i++) crowd.Add(Mesh(r, ahead, $"E{i}", names));
            // A0 and B0 (on the soldiers' own nodes, beside each other in the list) share a parent.
            foreach (string soldier in new[] { "A", "B", "C" })
            {
                var root = Soldier(r, soldier, 0, names, nodes);
                if (soldier == "B") Mesh(r, root, "B0", names, onRoot: true);
                for (int i = 1; i <= 3; i++) nodes[$"{soldier}{i}"] = Mesh(r, root, $"{soldier}{i}", names).Node;
                if (soldier == "A") Mesh(r, root, "A0", names, onRoot: true);
            }

            nodes["L"] = Mesh(r, null, "L", names).Node;
        });

        var extractor = new SceneExtractor();
        var list = new DrawList();
        rt.Step(1f / 60f);
        extractor.Extract(rt, list);
        Assert.Equal(Start, Grouping(list, names, hide: "E"));

        rt.Build(r =>
        {
            switch (change)
            {
                case "A2 leaves":
                    nodes["A2"].GetComponent<MeshRenderer>()!.Enabled = false;
                    break;
                case "A0 leaves":
                    nodes["A"].GetComponent<MeshRenderer>()!.Enabled = false;
                    break;
                case "A1 leaves and comes back":
                    nodes["A1"].GetComponent<MeshRenderer>()!.Enabled = false;
                    nodes["A1"].GetComponent<MeshRenderer>()!.Enabled = true;
                    break;
                case "B2 moves to C":
                    nodes["B2"].SetParent(nodes["C"]);
                    break;
                case "B goes limp":
                    nodes["B"].GetComponent<Animator>()!.Enabled = false;
                    break;
                case "C's animator is destroyed":
                    r.Destroy(nodes["C"].GetComponent<Animator>());
                    break;
                case "C's animator is replaced":
                    r.Destroy(nodes["C"].GetComponent<Animator>());
                    nodes["C"].AddComponent<Animator>();
                    break;
                case "L joins A":
                    nodes["L"].SetParent(nodes["A"]);
                    break;
                case "D joins":
                    var d = Soldier(r, "D", 5, names, nodes);
                    Mesh(r, d, "D1", names);
                    Mesh(r, d, "D2", names);
                    break;
                case "the crowd ahead leaves":
                    foreach (var mesh in crowd) mesh.Enabled = false;
                    break;
            }
        });

        rt.Step(1f / 60f);
        extractor.Extract(rt, list);
        Assert.Equal(grouping, Grouping(list, names, hide: "E"));

        // And the frame after, from what this one remembered.
        rt.Step(1f / 60f);
        extractor.Extract(rt, list);
        Assert.Equal(grouping, Grouping(list, names, hide: "E"));
    }

    // A x5 gate or a crowd coming in can more than double the meshes in one frame, past the lists' room.
    [Fact]
    public void A_crowd_more_than_doubling_past_the_room_is_grouped_and_so_is_its_leaving()
    {
        var rt = SmallScene.NewRuntime();
        var names = new List<string>();
        var nodes = new Dictionary<string, SceneNode>();
        var crowd = new List<MeshRenderer>();
        rt.Build(r =>
        {
            var a = Soldier(r, "A", 0, names, nodes);
            Mesh(r, a, "A1", names);
            Mesh(r, a, "A2", names);
        });
        var extractor = new SceneExtractor(meshRoom: 4);
        var list = new DrawList();
        rt.Step(1f / 60f);
        extractor.Extract(rt, list);

        rt.Build(r =>
        {
            for (int s = 0; s < 5; s++)
            {
                var soldier = Soldier(r, $"S{s}", s + 1, names, nodes);
                for (int i = 0; i < 4; i++) crowd.Add(Mesh(r, soldier, $"S{s}{i}", names));
            }
        });
        rt.Step(1f / 60f);
        extractor.Extract(rt, list);
        Assert.Equal("A1 A2 | S00 S01 S02 S03 | S10 S11 S12 S13 | S20 S21 S22 S23 | S30 S31 S32 S33 | S40 S41 S42 S43", Grouping(list, names, hide: "E"));

        rt.Build(_ =>
        {
            foreach (var mesh in crowd) mesh.Enabled = false;
        });
        rt.Step(1f / 60f);
        extractor.Extract(rt, list);
        Assert.Equal("A1 A2", Grouping(list, names, hide: "E"));
    }

    private static SceneNode Soldier(Runtime rt, string name, float x, List<string> names, Dictionary<string, SceneNode> nodes)
    {
        var root = rt.CreateNode(name);
        root.Position = new Vec3(x, 0, 0);
        root.AddComponent<Animator>();
        nodes[name] = root;
        return root;
    }

    // Each mesh's colour says which it is: red is its number in the list of names.
    private static MeshRenderer Mesh(Runtime rt, SceneNode? parent, string name, List<string> names, bool onRoot = false)
    {
        var node = onRoot ? parent! : rt.CreateNode(name, parent);
        var mesh = node.AddComponent<MeshRenderer>();
        mesh.shape = MeshShape.Box;
        mesh.color = new Rgba(names.Count / 255f, 0.5f, 0.5f);
        names.Add(name);
        return mesh;
    }

    // "A1 A2 | B1 | -L": the meshes of each figure (by its first mesh's name), then those of none.
    private static string Grouping(DrawList list, List<string> names, string hide)
    {
        var figures = new SortedDictionary<int, List<string>>();
        var loose = new List<string>();
        foreach (ShapeItem item in list.Shapes)
        {
            string name = names[(int)MathF.Round(item.Color.X * 255f)];
            if (name.StartsWith(hide, StringComparison.Ordinal)) continue;
            if (item.Figure == 0) loose.Add("-" + name);
            else if (figures.TryGetValue(item.Figure, out var members)) members.Add(name);
            else figures[item.Figure] = [name];
        }

        var groups = new List<string>();
        foreach (var members in figures.Values)
        {
            members.Sort(StringComparer.Ordinal);
            groups.Add(string.Join(' ', members));
        }

        groups.Sort(StringComparer.Ordinal);
        loose.Sort(StringComparer.Ordinal);
        if (loose.Count > 0) groups.Add(string.Join(' ', loose));
        return string.Join(" | ", groups);
    }
}
