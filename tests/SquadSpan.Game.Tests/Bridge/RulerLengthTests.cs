using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game.Tests.Content;

namespace SquadSpan.Game.Tests.Bridge;

/// <summary>The game's own ruler beside a growing plank on level 1: the strip ends where the plank does.</summary>
[Collection(GameStatics.Name)]
public sealed class RulerLengthTests
{
    [Fact]
    public void The_strip_ends_where_the_plank_does_at_every_length_across_the_tile_boundaries()
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var control = pilot.Control;
        var ruler = ContentRig.AllNodes(rt).Select(n => n.GetComponent<Ruler>()).First(r => r is not null && r.Node.Parent is null)!;
        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        var lengths = new List<float>();
        // Past four tile boundaries, a frame at a time (0.53 units a frame at the game's speed).
        for (int frame = 0; frame < 80 && control.RoadLength < 21f; frame++)
        {
            rt.Step(ScenePilot.Frame);
            // A frame that grows nothing lets the ruler catch up with the length the plank was given.
            rt.Step(0f);
            float plank = control.RoadLength;
            if (plank <= 0f) break;
            lengths.Add(plank);
            float strip = control.DistanceAlong(StripEnd(ruler));
            Assert.True(MathF.Abs(strip - plank) <= 0.05f, $"plank {plank:0.000}: the strip ends at {strip:0.000}");
        }
        Assert.Contains(lengths, l => l > 20f);
    }

    // The far end, along the ruler, of the last tile on show, as drawn.
    private static Vec3 StripEnd(Ruler ruler)
    {
        SceneNode? last = null;
        for (int i = 0; i < ruler.Node.ChildCount; i++)
            if (ruler.Node.GetChild(i).ActiveSelf) last = ruler.Node.GetChild(i);
        var mesh = last!.GetComponent<MeshRenderer>()!;
        return Vec3.Transform(new Vec3(0f, 0.5f, 0f), mesh.WorldMatrix) with { Y = ruler.Node.Position.Y };
    }
}
