using SquadSpan.Game.Tests.Content;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

[Collection(GameStatics.Name)]
public sealed class ControlSetUpTests
{
    // The ruler, a landing mark for each plank and the tip's mark are made while the level loads, under the
    // loading panel, so the level's first frame makes none of them.
    [Fact]
    public void The_bridge_is_made_ready_as_the_level_loads_before_its_first_frame()
    {
        using var rig = new LevelRig();
        GameScenes.Register(rig.Runtime);
        rig.Runtime.Scenes.LoadNow("Level0");
        var control = ContentRig.LiveComponents(rig.Runtime).OfType<Control>().Single();
        Assert.NotNull(control.TipMarker);
        Assert.False(control.TipMarker.ActiveInHierarchy);
        var ruler = ContentRig.LiveComponents(rig.Runtime).OfType<Ruler>().Single();
        Assert.False(ruler.Node.ActiveInHierarchy);
        Assert.Equal(ruler.TilesFor(control.maxRoadLength), ruler.Node.ChildCount);
        rig.Runtime.Step(LevelRig.Frame);
        Assert.Single(ContentRig.LiveComponents(rig.Runtime).OfType<Ruler>());
    }
}
