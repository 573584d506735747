/*
 * Answers the planner's questions about a level from settable properties and a FakePlank, so a
 * test decides what there is to see. Length, direction and readiness come live from the plank,
 * which moves only as the runtime updates it; block, gates, end screen and squad stay as the test
 * set them.
 */
using SquadSpan.Autoplay;
using SquadSpan.Engine;

namespace SquadSpan.Tests.Autoplay;

/// <summary>The level as a test builds it: one fake plank, a next block, its gates and an optional end screen.</summary>
internal sealed class FakeLevelView(FakePlank plank) : ILevelView
{
    public SceneNode? Block { get; set; }

    public List<(SceneNode Node, GateEffect Effect, int Value)> Gates { get; } = [];

    public SceneNode? EndScreen { get; set; }

    public int Squad { get; set; } = 10;

    /// <summary>
    /// A growing plank has a length and a tipping one is disabled, so this turns true again only
    /// once the plank has landed and reset.
    /// </summary>
    public bool AcceptsPress => !plank.Disabled && plank.Length == 0;

    public float RoadLength => plank.Length;

    public float GrowSpeed => plank.growSpeed;

    public Vec3 PlankRoot => plank.Root;

    public int SquadSize => Squad;

    public bool Find(Runtime runtime) => !plank.IsDestroyed;

    public float DistanceAlong(Vec3 world) => plank.DistanceAlong(world);

    public SceneNode? NextBlock() => Block;

    public void GetGates(SceneNode block, List<GateSpot> gates)
    {
        // The caller's list is refilled, not extended, and positions are read afresh so that gates
        // on a moving node are followed.
        gates.Clear();
        foreach (var (node, effect, value) in Gates)
        {
            gates.Add(new GateSpot(node.Position, effect, value));
        }
    }

    public SceneNode? WaitingScreen(Runtime runtime) => EndScreen is { ActiveInHierarchy: true } s ? s : null;

    public SceneNode? TitleScreen(Runtime runtime) => null;
}
