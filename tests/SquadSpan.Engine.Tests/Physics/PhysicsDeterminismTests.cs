using System.Diagnostics;
using System.Globalization;
using System.Text;
using SquadSpan.Engine.Physics;
using SquadSpan.Tests;

namespace SquadSpan.Engine.Tests.Physics;

public class PhysicsDeterminismTests
{
    // Set in a child run of this test assembly: the child writes its poses to this file and stops there.
    private const string ChildOutput = "SQUADSPAN_PHYSICS_POSES";

    /// <summary>Every body's pose after the drop, as exact text, then the contacts in the order reported.</summary>
    private static string Run(PhysicsScene? scene = null)
    {
        var s = scene ?? new PhysicsScene();
        return Report(s, Drop(s));
    }

    private static List<SceneNode> Drop(PhysicsScene s)
    {
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(30f, 1f, 30f));
        var bodies = new List<SceneNode>();
        for (int i = 0; i < 12; i++)
        {
            var c = i % 2 == 0
                ? (Collider)s.Box($"b{i}", new Vec3(i % 3 * 0.6f, 1f + i * 1.1f, i % 4 * 0.4f), Vec3.One)
                : s.Sphere($"s{i}", new Vec3(i % 3 * 0.5f, 1f + i * 1.1f, 0.3f));
            var rb = PhysicsScene.Body(c);
            rb.AddTorque(new Vec3(i, 0f, -i), ForceMode.Impulse);
            bodies.Add(c.Node);
        }
        return bodies;
    }

    private static string Report(PhysicsScene s, List<SceneNode> bodies)
    {
        s.Step(200);
        var text = new StringBuilder();
        var c0 = CultureInfo.InvariantCulture;
        foreach (var n in bodies)
        {
            var p = n.Position;
            var q = n.Rotation;
            text.Append(c0, $"{n.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}\n");
        }
        text.Append(string.Join(",", s.Log));
        return text.ToString();
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_and_contacts()
    {
        Assert.Equal(Run(), Run());
    }

    // A new world steps a crowd of placeholder bodies and takes them out again, to size the library's
    // tables ahead of play: nothing of that may show in a step.
    [Fact]
    public void A_world_warmed_at_start_up_plays_as_one_never_warmed()
    {
        Assert.Equal(Run(new PhysicsScene { Rt = PhysicsScene.Cold() }), Run());
    }

    // A scene loaded by name has its colliders' shapes made as the load ends, not by its first step: the
    // simulation must number and so order them as it would have.
    [Fact]
    public void A_scene_loaded_by_name_plays_as_one_built_and_stepped_at_once()
    {
        var s = new PhysicsScene();
        List<SceneNode> bodies = [];
        s.Rt.Scenes.Register("drop", _ => bodies = Drop(s));
        s.Rt.Scenes.LoadNow("drop");
        Assert.Equal(Run(), Report(s, bodies));
    }

    /// <summary>
    /// Each process seeds string and object hashing its own way: an order taken from a hash shows only
    /// across processes, so two child runs of this very test must agree with this one.
    /// </summary>
    [Fact]
    public async Task The_same_scene_in_other_processes_gives_the_same_poses_and_contacts()
    {
        if (Environment.GetEnvironmentVariable(ChildOutput) is { Length: > 0 } output)
        {
            File.WriteAllText(output, Run());
            return;
        }

        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SquadSpan.Engine.Tests.exe" : "SquadSpan.Engine.Tests");
        if (!File.Exists(program))
        {
            Assert.Skip($"the test program {program} is not there to run again");
            return;
        }

        string here = Run();
        string folder = TestRun.Folder("physics");
        Directory.CreateDirectory(folder);
        try
        {
            var runs = new Task<string>[2];
            for (int i = 0; i < runs.Length; i++) runs[i] = Child(program, Path.Combine(folder, $"poses-{i}.txt"));
            foreach (string there in await Task.WhenAll(runs)) Assert.Equal(here, there);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static async Task<string> Child(string program, string output)
    {
        var info = new ProcessStartInfo(program, ["-method", $"{typeof(PhysicsDeterminismTests).FullName}.{nameof(The_same_scene_in_other_processes_gives_the_same_poses_and_contacts)}"]);
        info.Environment[ChildOutput] = output;
        var result = await ChildProcess.RunAsync(info, TimeSpan.FromSeconds(60));
        Assert.False(result.TimedOut, "the child run did not end within 60 s");
        Assert.True(result.Code == 0 && File.Exists(output), $"the child run failed (exit {result.Code}): {result.Stdout} {result.Stderr}");
        return await File.ReadAllTextAsync(output, TestContext.Current.CancellationToken);
    }
}
