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

    [Fact]
    public void What_a_scene_makes_as_it_starts_is_collected_into_the_oldest_generation_after_its_first_frame()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Scenes.CollectAfterLoad = true;
        MakesAhead? maker = null;
        rt.Scenes.Register("Level", r => maker = r.CreateNode("maker").AddComponent<MakesAhead>());
        rt.Scenes.LoadNow("Level");
        Assert.Null(maker!.Shelf);

        rt.Step(1f / 60f);

        Assert.NotNull(maker.Shelf);
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(maker.Shelf));
    }
}
