using System.Numerics;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>
/// Every frame of the built-in player's crossing of each level, at the portrait sizes the game is played
/// in (a 1920 x 1080 window shows a 607 x 1080 view between bars): no gate label is covered by a badge,
/// an enemy, another label, a neighbouring plate or the HUD; no badge covers the HUD's top; and while the
/// plank can be pressed the next block, its plates and its labels are wholly on the screen, and from then
/// to its release the view holds still; a plank grows on screen at one pace on every block. The
/// generated levels after the six designed ones are held to the same rules.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CrossingViewTests
{
    private const float Frame = 1f / 60f;
    private const float GameTimeCap = 150f;

    public static TheoryData<string, int, int> Crossings()
    {
        var data = new TheoryData<string, int, int>();
        for (int level = 0; level < 6; level++)
        {
            string scene = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            data.Add(scene, 720, 1280);
            data.Add(scene, 1080, 1920);
            data.Add(scene, 607, 1080);
        }
        return data;
    }

    // Levels past the six designed ones are laid out afresh from the saved level: a span of them.
    public static TheoryData<int> Generated() => new(Enumerable.Range(6, 14));

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Nothing_the_player_plans_with_is_hidden_or_off_screen_in_any_frame(string scene, int width, int height) =>
        Cross(new GameOptions { Headless = true, DataDir = TestRun.Folder("crossing"), Autoplay = AutoplayMode.Perfect, Seed = 1, Scene = scene, Levels = 1 }, scene, width, height);

    [Theory]
    [MemberData(nameof(Generated))]
    public void A_generated_level_keeps_the_same_view_rules(int saved)
    {
        string folder = TestRun.Folder("crossing-generated");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "squadspan.dat"), $"{{\"level\":{saved},\"coins\":0,\"tutorial\":false}}");
        Cross(new GameOptions { Headless = true, DataDir = folder, Autoplay = AutoplayMode.Perfect, Seed = 1, Levels = 1 }, $"level {saved + 1}", 720, 1280);
    }

    private static void Cross(GameOptions options, string scene, int width, int height)
    {
        var app = new GameApp(options, TextWriter.Null);
        var problems = new List<string>();
        var rates = new List<float>();
        (Vec3 At, float Size)? held = null;
        int aimed = 0;
        try
        {
            app.Start(width, height);
            float t = 0f;
            for (; t < GameTimeCap && !app.LevelsDone; t += Frame)
            {
                app.Frame(Frame);
                var rt = app.Runtime!;
                if (GameManager.HasEnded) continue;
                foreach (var p in ScreenLayout.Problems(ScreenLayout.Shown(rt, enemies: true))) problems.Add($"{t:0.00}s {p}");
                var control = rt.FindFirst<Control>();
                if (control is { AcceptsPress: true })
                {
                    aimed++;
                    foreach (var p in OffScreen(rt)) problems.Add($"{t:0.00}s {p}");
                }

                // From the plank's waking to its release the view holds still.
                var camera = Camera.FindMain(rt)!;
                if (control is { AcceptsPress: true } or { RoadLength: > 0f })
                {
                    held ??= (camera.Node.Position, camera.orthographicSize);
                    if (held.Value.At != camera.Node.Position || held.Value.Size != camera.orthographicSize)
                        problems.Add($"{t:0.00}s the view moved while aiming: {held.Value} to ({camera.Node.Position}, {camera.orthographicSize})");
                }
                else
                {
                    held = null;
                }

                if (control is { RoadLength: > 1f })
                {
                    var plank = control.road.Node;
                    Vec3 foot = camera.WorldToScreenPoint(plank.Position), tip = camera.WorldToScreenPoint(plank.GetChild(1).Position);
                    rates.Add(Vector2.Distance(new Vector2(foot.X, foot.Y), new Vector2(tip.X, tip.Y)) / control.RoadLength / height);
                }
            }

            Assert.True(app.LevelsDone, $"{scene} did not end within {GameTimeCap} s of game time");
            Assert.True(aimed > 0, "the plank was never ready to press");
            // A plank grows on screen at one pace on every block: screen heights per unit of plank.
            Assert.NotEmpty(rates);
            Assert.True(rates.Max() <= rates.Min() * 1.05f, $"{scene}: the plank's growth on screen ranges from {rates.Min() * height:0.00} to {rates.Max() * height:0.00} px a unit");
            Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:{Environment.NewLine}{string.Join(Environment.NewLine, problems.Distinct().Take(12))}");
        }
        finally
        {
            app.Stop();
        }
    }


    /// <summary>What of the next block lies outside the screen: its deck's corners, its plates and its labels.</summary>
    private static IEnumerable<string> OffScreen(Runtime rt)
    {
        if (GameManager.Instance is null || GameManager.NextBlock() is not { } root) yield break;
        var platform = root.GetChild(0);
        if (platform.GetComponent<Block>() is not { } block) yield break;
        var camera = Camera.FindMain(rt)!;
        var screen = new UIRect(0f, 0f, rt.Screen.Width, rt.Screen.Height);
        float half = block.Side / 2f;
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
        {
            var s = camera.WorldToScreenPoint(platform.TransformPoint(new Vec3(x, 0f, z)));
            if (s.X < 0f || s.X > screen.Width || s.Y < 0f || s.Y > screen.Height) yield return $"a corner of {root.Name} is off the screen at ({s.X:0},{s.Y:0})";
        }
        foreach (var (name, rect) in ScreenLayout.Shown(rt))
        {
            if (!name.StartsWith("gate ", StringComparison.Ordinal) && !name.StartsWith("plate ", StringComparison.Ordinal)) continue;
            if (rect.X < 0f || rect.Y < 0f || rect.XMax > screen.Width || rect.YMax > screen.Height) yield return $"{name} {ScreenLayout.Text(rect)} is not wholly on the screen";
        }
    }
}
