using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class SettleAfterLoadTests
{
    internal sealed class MakesAhead : Component
    {
        public int Bytes { get; set; } = 2 * (int)SceneManager.SettleAbove;

        public object? Shelf { get; private set; }

        // As a level does: many small objects, not one large one (those live apart from the generations).
        protected internal override void Awake()
        {
            var parts = new byte[Bytes / 64][];
            for (int i = 0; i < parts.Length; i++) parts[i] = new byte[40];
            Shelf = parts;
        }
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

    // Headless (the collection off), and a scene that makes little (the loader's, as the program starts).
    [Theory]
    [InlineData(false, 2 << 20)]
    [InlineData(true, 16 << 10)]
    public void A_load_collects_nothing_with_the_collection_off_or_little_made(bool collect, int bytes)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Scenes.CollectAfterLoad = collect;
        MakesAhead? maker = null;
        rt.Scenes.Register("Level", r => (maker = r.CreateNode("maker").AddComponent<MakesAhead>()).Bytes = bytes);
        int young = GC.CollectionCount(1);
        rt.Scenes.LoadNow("Level");
        rt.Run(2);
        Assert.Equal(young, GC.CollectionCount(1));
        Assert.NotNull(maker!.Shelf);
    }
}
