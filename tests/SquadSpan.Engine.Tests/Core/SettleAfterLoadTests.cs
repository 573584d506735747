using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class SettleAfterLoadTests
{
    internal sealed class MakesAhead : Component
    {
        public object? Shelf { get; private set; }

        protected internal override void Start() => Shelf = new byte[1024];
    }

    // One collection in each of the scene's first two frames: a frame holding both was the level's slowest.
    [Fact]
    public void What_a_scene_makes_as_it_starts_is_collected_into_the_oldest_generation_over_its_first_two_frames()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Scenes.CollectAfterLoad = true;
        MakesAhead? maker = null;
        rt.Scenes.Register("Level", r => maker = r.CreateNode("maker").AddComponent<MakesAhead>());
        rt.Scenes.LoadNow("Level");
        Assert.Null(maker!.Shelf);
        int full = GC.CollectionCount(GC.MaxGeneration);

        rt.Step(1f / 60f);
        Assert.NotNull(maker.Shelf);
        Assert.Equal(full + 1, GC.CollectionCount(GC.MaxGeneration));

        rt.Step(1f / 60f);
        Assert.Equal(full + 2, GC.CollectionCount(GC.MaxGeneration));
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(maker.Shelf));

        rt.Run(3);
        Assert.Equal(full + 2, GC.CollectionCount(GC.MaxGeneration));
    }
}
