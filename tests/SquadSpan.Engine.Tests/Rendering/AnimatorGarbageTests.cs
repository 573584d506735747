using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.Tests.Rendering;

[Collection(AllocationCounts.Name)]
public class AnimatorGarbageTests
{
    private const int Batch = 50;

    // A gate shows a hundred soldiers made ahead at once: their animators' first frame must find the
    // pose without growing a list each.
    [Fact]
    public void Copies_made_ahead_animate_from_their_first_frame_allocating_nothing()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var shelf = rt.CreateNode("shelf");
        shelf.SetActive(false);
        var template = rt.CreateNode("soldier", shelf);
        template.AddComponent<Animator>();
        template.AddComponent<AnimatorTests.CountingPose>();
        var shown = rt.CreateNode("shown");
        var copies = new List<SceneNode>();
        for (int i = 0; i < 4 * Batch; i++) copies.Add(rt.Instantiate(template, shelf));
        int next = 0;
        void ShowBatch()
        {
            for (int i = 0; i < Batch; i++) copies[next++].SetParent(shown);
            rt.Step(1f / 60f);
        }
        ShowBatch(); // warms the code paths
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(3, ShowBatch);
        // A list grown by each animator's first frame would be some fifty bytes a copy.
        Assert.True(bytes < Batch * 16, $"{bytes} B for {Batch} copies");
        Assert.All(copies, c => Assert.True(c.GetComponent<AnimatorTests.CountingPose>()!.calls > 0));
    }
}
