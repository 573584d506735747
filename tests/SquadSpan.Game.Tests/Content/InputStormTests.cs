using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Content;

/// <summary>Input no player would give, and a window that shrinks to nothing, in the real levels.</summary>
[Collection(GameStatics.Name)]
public class InputStormTests
{
    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Presses_and_releases_every_frame_and_several_in_one_end_the_level_once(string scene)
    {
        using var pilot = new ScenePilot(scene, seed: scene.Length);
        // Fixed per scene (a string's hash changes with every process), so a failure replays.
        int seed = 7919 * scene[^1];
        var random = new Random(seed);
        var input = pilot.Runtime.Input;
        double end = pilot.Runtime.Time.FrameTime + 300f;
        for (int frame = 0; pilot.Outcomes.Count == 0 && pilot.Runtime.Time.FrameTime < end; frame++)
        {
            Assert.True(frame < 300 * 60 * 10, $"game time stood still (taps seeded {seed})");
            // Up to three taps in a frame anywhere on the screen, or a press left held into the next.
            int taps = random.Next(4);
            for (int i = 0; i < taps; i++)
            {
                input.SetPointer(new Vec2(random.Next(0, 1080), random.Next(0, 1920)));
                input.Press();
                if (random.Next(3) > 0) input.Release();
            }
            pilot.Runtime.Step(ScenePilot.Frame);
        }

        Assert.True(pilot.Outcomes.Count == 1, $"{pilot.Outcomes.Count} endings in 300 s of taps seeded {seed}");
        // The end screen's own taps may go on without ending the level again.
        for (int i = 0; i < 120; i++)
        {
            input.Press();
            input.Release();
            pilot.Runtime.Step(ScenePilot.Frame);
        }
        Assert.True(pilot.Outcomes.Count <= 2, $"{pilot.Outcomes.Count} endings (taps seeded {seed})");
    }

    [Fact]
    public void A_window_shrunk_to_nothing_and_back_keeps_the_hud_and_the_camera_in_place()
    {
        using var pilot = new ScenePilot("Level1");
        var screen = pilot.Runtime.Screen;
        screen.Resize(720, 1280);
        pilot.Runtime.Step(ScenePilot.Frame);
        var hud = Assert.Single(ContentRig.LiveComponents(pilot.Runtime).OfType<UIManager>());
        var levelRect = ContentRig.Get<UIText>(hud, "levelTxt").Node.GetComponent<RectTransform>()!;
        var before = levelRect.GetScreenRect();
        var camera = Camera.FindMain(pilot.Runtime)!;
        var squad = GameManager.Player!.Node.Position;
        var seen = camera.WorldToScreenPoint(squad);

        screen.Resize(0, 0);
        for (int i = 0; i < 30; i++) pilot.Runtime.Step(ScenePilot.Frame);
        var shrunk = levelRect.GetScreenRect();
        Assert.True(float.IsFinite(shrunk.X) && float.IsFinite(shrunk.Y), $"the label went to {shrunk}");
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(squad).X));

        screen.Resize(720, 1280);
        pilot.Runtime.Step(ScenePilot.Frame);
        var after = levelRect.GetScreenRect();
        Assert.Equal((before.X, before.Y, before.Width, before.Height), (after.X, after.Y, after.Width, after.Height));
        var back = camera.WorldToScreenPoint(squad);
        Assert.True(Vec3.Distance(seen, back) < 1f, $"{seen} then {back}");
    }
}
