/*
 * Opens each side scene by name and plays a pointer drag through it, to check that the scene is
 * wired up and reacts. SideScenes.Register must run on the runtime's scene list before LoadNow can
 * find a name. One theory covers the four scenes with the same drag and then judges each by its
 * own result; a second test checks the exact swipe text. The helpers at the end look nodes and
 * components up by name or run-time type.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Side;

public class SideScenesTests
{
    public static TheoryData<string, Type> Scenes => new()
    {
        { SideScenes.SwipeTest, typeof(SwipeControl) },
        { SideScenes.DragTest, typeof(InfinityControl) },
        { SideScenes.RopeTest, typeof(RagdollSwing) },
        { SideScenes.TweenTest, typeof(TweeningTest) },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_opens_with_a_camera_and_its_controller_and_plays_through_a_drag(string name, Type controller)
    {
        var rig = new SideRig();
        SideScenes.Register(rig.Runtime.Scenes);
        rig.Runtime.Scenes.LoadNow(name);
        Assert.NotNull(rig.Runtime.FindFirst<Camera>());
        Assert.NotNull(FindComponent(rig.Runtime, controller));

        // Taken after loading and before the press, so that Moved measures the whole play-through.
        var before = Positions(rig.Runtime);
        rig.Press(new Vec2(600f, 300f));
        rig.MoveTo(new Vec2(700f, 420f), 30);
        rig.Release(new Vec2(700f, 420f));
        rig.Run(3f);

        // What the drag (up and to the right, held half a second) did in each scene.
        switch (name)
        {
            case SideScenes.SwipeTest:
                // The drag is (100, 120), up and to the right. Just the start of the label is
                // compared, which leaves out the direction numbers after the name.
                Assert.StartsWith("UpRight", rig.Runtime.FindFirst<TextLabel>()!.text, StringComparison.Ordinal);
                break;
            case SideScenes.DragTest:
                // Both cars headed up and right; the one that keeps going went farther.
                var blue = Moved(rig.Runtime, before, "Transform car");
                var orange = Moved(rig.Runtime, before, "Rigidbody car");
                Assert.True(blue.X > 1f && blue.Z > 1f, $"the blue car went {blue}");
                Assert.True(orange.X > 0.5f && orange.Z > 0.5f, $"the orange car went {orange}");
                // Both cars get the same drag, so a lead of more than 5 units has to come from the
                // blue one driving on after the release.
                Assert.True(blue.Length() > orange.Length() + 5f, $"blue {blue.Length()} against orange {orange.Length()}");
                break;
            case SideScenes.RopeTest:
                // Hung, pulled up and dropped: nothing holds the ragdoll any more, and it is back down.
                Assert.Null(Find(rig.Runtime, "Rope end").GetComponent<HingeJoint>());
                Assert.True(Find(rig.Runtime, "Torso").Position.Y < 2.5f, "the ragdoll still hangs");
                break;
            case SideScenes.TweenTest:
                // Compared exactly: by now the tween must have ended on the goal, not merely near
                // it.
                Assert.Equal(Find(rig.Runtime, "Goal").Position, Find(rig.Runtime, "Cube").Position);
                break;
        }
    }

    [Fact]
    public void Swipe_scene_names_the_swipe_on_its_label()
    {
        var rig = new SideRig();
        SideScenes.Register(rig.Runtime.Scenes);
        rig.Runtime.Scenes.LoadNow(SideScenes.SwipeTest);
        rig.Press(new Vec2(600f, 300f));
        rig.MoveTo(new Vec2(600f, 500f), 5);
        rig.Release(new Vec2(600f, 500f));
        rig.Step();
        // The drag is (0, 200), which scaled to length 1 gives the (0.00, 1.00) in the text.
        Assert.Equal("Up!  (0.00, 1.00)", rig.Runtime.FindFirst<TextLabel>()!.text);
    }

    /// <summary>
    /// Records root nodes by name. When a name occurs twice the first one is kept, the same one
    /// Find returns among the roots.
    /// </summary>
    private static Dictionary<string, Vec3> Positions(Runtime rt)
    {
        var at = new Dictionary<string, Vec3>();
        foreach (var root in rt.Roots) at.TryAdd(root.Name, root.Position);
        return at;
    }

    /// <summary>
    /// The name must belong to a root: Find also reaches children, but before has no entry for them
    /// and the lookup would throw.
    /// </summary>
    private static Vec3 Moved(Runtime rt, Dictionary<string, Vec3> before, string name) => Find(rt, name).Position - before[name];

    /// <summary>
    /// Searches the roots and their direct children, no deeper, and throws on a missing name so
    /// that a renamed node fails the test clearly.
    /// </summary>
    private static SceneNode Find(Runtime rt, string name)
    {
        foreach (var root in rt.Roots)
        {
            if (root.Name == name) return root;
            foreach (var child in root.Children)
                if (child.Name == name) return child;
        }
        throw new InvalidOperationException($"no node named {name}");
    }

    /// <summary>
    /// The controller's type is known just at run time, so the generic FindFirst cannot be used. It
    /// looks at root nodes alone and returns null when none has the type.
    /// </summary>
    private static Component? FindComponent(Runtime rt, Type type)
    {
        foreach (var root in rt.Roots)
            foreach (var c in root.Components)
                if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
