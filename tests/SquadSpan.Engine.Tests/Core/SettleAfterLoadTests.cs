using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class SettleAfterLoadTests
{
    internal sealed class MakesAhead : Component
    {
        public object? Shelf { get; private set; }

        protected internal override void Awake() => Shelf = new byte[1024];
    }

    // The collections belong to the load (a cut, or under the loading panel): in the scene's first frames
    // they were the level's slowest.
    [Fact]
    public void What_a_scene_makes_as_it_loads_is_in_the_oldest_generation_when_the_load_ends_and_its_frames_collect_nothing()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Scenes.CollectAfterLoad = true;
        MakesAhead? maker = null;
        rt.Scenes.Register("Level", r => maker = r.CreateNode("maker").AddComponent<MakesAhead>());
        rt.Scenes.LoadNow("Level");
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(maker!.Shelf!));

        int young = GC.CollectionCount(1);
        rt.Run(3);
        Assert.Equal(young, GC.CollectionCount(1));
    }

    [Fact]
    public void Without_the_collection_a_load_leaves_its_set_up_young()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        MakesAhead? maker = null;
        rt.Scenes.Register("Level", r => maker = r.CreateNode("maker").AddComponent<MakesAhead>());
        int young = GC.CollectionCount(1);
        rt.Scenes.LoadNow("Level");
        rt.Run(2);
        Assert.Equal(young, GC.CollectionCount(1));
        Assert.NotNull(maker!.Shelf);
    }
}
