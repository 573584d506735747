using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Content;

/// <summary>
/// Gate values are never hidden: the opening view of every level, on the title and just after the
/// first press, is projected to a portrait screen and every gate label's rectangle is checked against
/// the other labels, the HUD's texts, the counters and the badges.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LabelLayoutTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // A bold face's glyphs run about this wide for their height; the check errs on the wide side.
    private const float GlyphWidth = 0.62f;

    private static readonly string[] HudNames =
    [
        "LevelTxt", "CoinsTxt", "CoinIcon", "ProgressBar", "Title", "Hint", "TapTxt", "TutorialTxt", "HandIcon",
        "PressHand", "NoticeTxt", "SquadCounter", "EnemiesCounter",
    ];

    public void Dispose() => GameManager.LevelEnded.Clear();

    public static TheoryData<string, int, int> Views()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in ContentRig.SceneNames.Where(s => s.StartsWith("Level", StringComparison.Ordinal)))
        {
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
        Assert.True(title.Count(r => r.Name.StartsWith("gate", StringComparison.Ordinal)) >= 1, $"{scene} shows no gate value on its title: {Names(title)}");
        Assert.Contains(title, r => r.Name == "Title");
        Check(scene + " title", title);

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
        foreach (var at in new[] { new Vec3(360f, 600f, 0f), new Vec3(380f, 560f, 0f), new Vec3(330f, 640f, 0f) })
        {
            ui.UpdateEnemiesCounterPosition(at);
            var badge = ui.enemiesCountImg.GetComponent<RectTransform>()!.GetScreenRect();
            var counter = squad.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(Overlap(badge, counter), $"{Text(badge)} covers {Text(counter)}");
            Assert.Equal(at.X, ui.enemiesCountImg.Position.X);
        }

        // Apart, the badge stays where its squad is.
        ui.UpdateEnemiesCounterPosition(new Vec3(600f, 1000f, 0f));
        Assert.Equal(new Vec3(600f, 1000f, 0f), ui.enemiesCountImg.Position);
    }

    private static void Check(string view, List<(string Name, UIRect Rect)> shown)
    {
        var problems = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                bool gates = a.Name.StartsWith("gate", StringComparison.Ordinal) || b.Name.StartsWith("gate", StringComparison.Ordinal);
                // The counters may never cover each other either.
                bool counters = a.Name.EndsWith("Counter", StringComparison.Ordinal) && b.Name.EndsWith("Counter", StringComparison.Ordinal);
                if ((gates || counters) && Overlap(a.Rect, b.Rect)) problems.Add($"{a.Name} {Text(a.Rect)} overlaps {b.Name} {Text(b.Rect)}");
            }
        }
        Assert.True(problems.Count == 0, view + ":" + Environment.NewLine + string.Join(Environment.NewLine, problems));
    }

    /// <summary>The gate labels and HUD elements on the screen now, as screen rectangles.</summary>
    private static List<(string Name, UIRect Rect)> Shown(Runtime rt)
    {
        RenderWorld.Of(rt).RefreshUI(rt.Screen);
        var camera = Camera.FindMain(rt)!;
        var list = new List<(string, UIRect)>();
        foreach (var m in ContentRig.LiveComponents(rt).OfType<Multiplier>())
        {
            if (!m.Node.ActiveInHierarchy || m.value <= 0) continue;
            var label = m.valueLabel;
            Vec3 at = camera.WorldToScreenPoint(label.Node.Position);
            Vec3 up = camera.WorldToScreenPoint(label.Node.Position + (camera.Node.Up * label.WorldFontSize));
            float h = Vec2.Distance(new Vec2(at.X, at.Y), new Vec2(up.X, up.Y));
            float w = h * GlyphWidth * label.text.Length;
            if (at.X + (w / 2f) < 0 || at.X - (w / 2f) > rt.Screen.Width || at.Y + (h / 2f) < 0 || at.Y - (h / 2f) > rt.Screen.Height) continue;
            list.Add(($"gate {label.text} on {m.Node.Parent!.Name}", new UIRect(at.X - (w / 2f), at.Y - (h / 2f), w, h)));
        }
        foreach (var node in ContentRig.LiveComponents(rt).OfType<RectTransform>().Select(r => r.Node))
        {
            if (!node.ActiveInHierarchy || Array.IndexOf(HudNames, node.Name) < 0) continue;
            if (node.GetComponent<UIText>() is { } text && (text.text.Length == 0 || text.color.A <= 0.01f)) continue;
            list.Add((node.Name, Inked(node)));
        }
        return list;
    }

    // A text's box is as wide as its words, not its rectangle.
    private static UIRect Inked(SceneNode node)
    {
        var r = node.GetComponent<RectTransform>()!.GetScreenRect();
        if (node.GetComponent<UIText>() is not { } text) return r;
        float scale = r.Height / MathF.Max(1f, node.GetComponent<RectTransform>()!.sizeDelta.Y);
        float h = MathF.Min(r.Height, text.fontSize * scale);
        float w = MathF.Min(r.Width, h * GlyphWidth * text.text.Length);
        return new UIRect(r.Center.X - (w / 2f), r.Center.Y - (h / 2f), w, h);
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) rt.Step(Frame);
    }

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Text(UIRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private static string Names(List<(string Name, UIRect Rect)> shown) => string.Join(", ", shown.Select(s => s.Name));
}
