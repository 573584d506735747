using Jitter2;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>
/// The world gives room to lists the physics library keeps to itself, found by name: a version of the
/// library that moved them would quietly bring their growth back into play.
/// </summary>
public class LibraryRoomTests
{
    [Fact]
    public void The_library_s_own_lists_are_found_where_the_world_gives_them_room()
    {
        var world = new World();
        Assert.True(TreeRoom.Grow(world.DynamicTree, 64), "the broad phase's free nodes and moved proxies");
        Assert.True(BodyRoom.Give(world.CreateRigidBody(), 4, 4), "a body's shapes and contacts");
    }
}
