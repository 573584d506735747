using SquadSpan.Engine;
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

        rig.Press(new Vec2(600f, 300f));
        rig.MoveTo(new Vec2(700f, 420f), 30);
        rig.Release(new Vec2(700f, 420f));
        rig.Run(3f);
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
        Assert.Equal("Up!  (0.00, 1.00)", rig.Runtime.FindFirst<TextLabel>()!.text);
    }

    private static Component? FindComponent(Runtime rt, Type type)
    {
        foreach (var root in rt.Roots)
            foreach (var c in root.Components)
                if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
