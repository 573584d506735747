/*
 * Checks that an asynchronous load finishes in a frame after the request, replaces the old scene's
 * nodes and keeps those marked to survive, and that loading an unregistered name throws.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class SceneTests
{
    internal sealed class Asker : Component
    {
        public SceneLoad? Load { get; private set; }

        /// <summary>
        /// Asks once only: the asker's node survives the load and goes on updating, so without ??=
        /// each frame would start another load.
        /// </summary>
        protected internal override void Update() => Load ??= Runtime.Scenes.LoadAsync("B");
    }

    [Fact]
    public void Async_load_reports_done_on_a_later_frame_and_keeps_surviving_nodes()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Scenes.Register("A", r => r.CreateNode("fromA"));
        rt.Scenes.Register("B", r => r.CreateNode("fromB"));
        rt.Scenes.LoadNow("A");
        var keeper = rt.CreateNode("keeper");
        keeper.SurvivesSceneLoad = true;
        // LoadNow has finished by the time it returns, and fromA was made before keeper, so it is
        // the first root.
        var fromA = rt.Roots[0];

        var asker = keeper.AddComponent<Asker>();
        rt.Step(1f / 60f);
        var op = asker.Load!;
        Assert.False(op.IsDone); // not in the frame that asked
        Assert.Contains(fromA, rt.Roots);
        rt.Step(1f / 60f);
        Assert.True(op.IsDone);

        Assert.True(fromA.IsDestroyed);
        Assert.Contains(keeper, rt.Roots);
        // The survivor keeps its place ahead of the new scene's nodes.
        Assert.Equal(["keeper", "fromB"], rt.Roots.Select(r => r.Name).ToArray());
        Assert.Equal("B", rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_its_name()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.Load("Level9"));
        Assert.Contains("Level9", e.Message);
    }
}
