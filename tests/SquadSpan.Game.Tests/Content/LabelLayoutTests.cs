/*
 * Steps real level scenes at portrait sizes and fails when ScreenLayout reports a problem among
 * the rectangles on screen. One run reads two views, the settled title and then the first press,
 * because the press changes which texts are up. Shown collects the named rectangles, Check turns
 * problems into one failure message and Run moves the clock. A second test places the squad
 * counter by hand and moves the enemies badge around it. GameManager keeps static state, hence the
 * shared collection and the clearing after each test.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Tests;

namespace SquadSpan.Game.Tests.Content;

/// <summary>
/// Gate values are never hidden: the opening view of every level, on the title and just after the
/// first press, is projected to a portrait screen and every gate label's rectangle is checked against
/// the other labels, the other plates, the HUD's texts, the counters and the badges.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LabelLayoutTests : IDisposable
{
    private const float Frame = 1f / 60f;



    /// <summary>
    /// LevelEnded is static, so a handler left by one test's scene would stay on it into the next;
    /// xUnit disposes the class after each case.
    /// </summary>
    public void Dispose() => GameManager.LevelEnded.Clear();

    public static TheoryData<string, int, int> Views()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in ContentRig.SceneNames.Where(s => s.StartsWith("Level", StringComparison.Ordinal)))
        {
            // Both sizes are 9:16, so the second case tries the same shape at 1.5 times the scale.
            data.Add(scene, 720, 1280);
            data.Add(scene, 1080, 1920);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_gate_label_of_the_opening_view_is_covered_on_the_title_or_after_the_first_press(string scene, int width, int height)
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(width, height);
        rt.Random.Seed(3);
        rt.Scenes.LoadNow(scene);
        Run(rt, 2.5f);
        var title = Shown(rt);
        // An empty list has nothing to overlap, so the view must first prove that it holds a gate
        // value and the title.
        Assert.True(title.Count(r => r.Name.StartsWith("gate", StringComparison.Ordinal)) >= 1, $"{scene} shows no gate value on its title: {Names(title)}");
        Assert.Contains(title, r => r.Name == "Title");
        Check(scene + " title", title);

        // The press is not released, so the view read 0.6 s later is the one with the finger still
        // down.
        rt.Input.SetPointer(new Vec2(width / 2f, height / 3f));
        rt.Input.Press();
        Run(rt, 0.6f);
        var play = Shown(rt);
        Assert.Contains(play, r => r.Name == "TutorialTxt");
        Check(scene + " first press", play);
    }

    [Fact]
    public void The_enemies_badge_stacks_above_the_squads_counter_when_the_squads_meet()
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(720, 1280);
        rt.Scenes.LoadNow("Level2");
        Run(rt, 0.1f);
        var ui = ContentRig.LiveComponents(rt).OfType<UIManager>().Single();
        var squad = ContentRig.AllNodes(rt).First(n => n.Name == "SquadCounter");
        squad.Position = new Vec3(360f, 600f, 0f);
        ui.EnableEnemiesCounter(true);
        // The badge is sent right onto the counter, then 20 right and 40 lower, then 30 left and
        // 40 higher.
        foreach (var at in new[] { new Vec3(360f, 600f, 0f), new Vec3(380f, 560f, 0f), new Vec3(330f, 640f, 0f) })
        {
            ui.UpdateEnemiesCounterPosition(at);
            var badge = ui.enemiesCountImg.GetComponent<RectTransform>()!.GetScreenRect();
            var counter = squad.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(Overlap(badge, counter), $"{Text(badge)} covers {Text(counter)}");
            // Only y may give way to make room; the badge keeps the x it was given.
            Assert.Equal(at.X, ui.enemiesCountImg.Position.X);
        }

        // Apart, the badge stays where its squad is.
        ui.UpdateEnemiesCounterPosition(new Vec3(600f, 1000f, 0f));
        Assert.Equal(new Vec3(600f, 1000f, 0f), ui.enemiesCountImg.Position);
    }

    private static void Check(string view, List<(string Name, UIRect Rect)> shown)
    {
        var problems = ScreenLayout.Problems(shown);
        Assert.True(problems.Count == 0, view + ":" + Environment.NewLine + string.Join(Environment.NewLine, problems));
    }

    private static List<(string Name, UIRect Rect)> Shown(Runtime rt) => ScreenLayout.Shown(rt);

    private static void Run(Runtime rt, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) rt.Step(Frame);
    }

    private static bool Overlap(UIRect a, UIRect b) => ScreenLayout.Overlap(a, b);

    private static string Text(UIRect r) => ScreenLayout.Text(r);

    private static string Names(List<(string Name, UIRect Rect)> shown) => string.Join(", ", shown.Select(s => s.Name));
}
