using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Flow;

namespace SquadSpan.Game.Tests.Content;

/// <summary>The first minute of a new player: the title asks for a hold, and level 1 teaches the button.</summary>
[Collection(GameStatics.Name)]
public sealed class FirstMinuteTests
{
    private const float Frame = ScenePilot.Frame;

    [Fact]
    public void The_first_press_on_the_title_starts_the_level_and_grows_the_plank_and_the_hint_says_release()
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var hint = Hint(rt);
        Assert.Equal(HudTemplate.HoldToPlay, Text(rt, "TapTxt").text);
        Assert.True(Node(rt, "MenuPanel").ActiveSelf);
        // On the title the hand shows where to press; the prompt is the words.
        Assert.True(hint.Shown);
        Assert.True(Node(rt, "HandIcon").ActiveSelf);
        Assert.False(Node(rt, "TutorialTxt").ActiveInHierarchy);

        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        Step(rt, 10);

        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.False(Node(rt, "MenuPanel").ActiveSelf);
        Assert.True(pilot.Control.RoadLength > 0f, "the first press grew no plank");
        Assert.True(Node(rt, "TutorialTxt").ActiveInHierarchy);
        Assert.Equal(TutorialHint.ReleaseText, Text(rt, "TutorialTxt").text);
        Assert.True(Node(rt, "HandIcon").ActiveSelf);
    }

    [Fact]
    public void After_the_first_landing_the_hint_is_gone_for_good_and_progress_json_knows_not_the_record()
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var control = pilot.Control;
        // On the landing ring by the near edge, short of any gate.
        Lay(rt, control, control.DistanceAlong(NextBlock().landingSprite!.Node.Position));
        Step(rt, 30);
        Assert.False(Hint(rt).Shown);
        Assert.False(Node(rt, "TutorialTxt").ActiveInHierarchy);
        Assert.True(ProgressStore.Of(rt).Progress.TutorialDone);
        Assert.Contains("\"tutorialDone\": true", File.ReadAllText(ProgressStore.Of(rt).FilePath), StringComparison.Ordinal);

        // The next plank may be pressed for: the hold hint stays away, the gate hint points at the plate.
        for (int guard = 0; guard < 600 && !control.AcceptsPress; guard++) rt.Step(Frame);
        Assert.True(control.AcceptsPress);
        Step(rt, 5);
        Assert.False(Hint(rt).Shown);
        Assert.True(Hint(rt).GateShown);
        Assert.True(Node(rt, "GateHint").ActiveInHierarchy);
        var plate = NextBlock().multipliers[0];
        var at = Camera.FindMain(rt)!.WorldToScreenPoint(plate.Node.Position);
        var arrow = Node(rt, "GateArrow").GetComponent<RectTransform>()!.GetScreenRect();
        // Under the plate, pointing up at it, and close by.
        Assert.True(arrow.YMax < at.Y && at.Y - arrow.YMax < 80f, $"arrow {arrow} and plate at {at}");
        Assert.InRange(at.X, arrow.X - 90f, arrow.XMax + 90f);

        // The second landing ends it.
        Lay(rt, control, control.DistanceAlong(plate.Node.Position));
        Step(rt, 30);
        Assert.False(Hint(rt).GateShown);
        Assert.False(Node(rt, "GateHint").ActiveInHierarchy);
        Assert.False(Node(rt, "GateArrow").ActiveInHierarchy);

        // The record's own member is the game's to store only: the first win writes the fresh record.
        rt.Build(_ => GameManager.GameOver(true));
        Assert.Equal(WithoutCoins(SaveFileTests.FreshAfterOneWin), WithoutCoins(File.ReadAllText(GameManager.filePath)));

        // A later run on the same folder, still on level 1 after a loss, is not taught again.
        var next = SquadSpan.Tests.TestRun.NewRuntime(rt.Storage.PersistentDataPath);
        GameScenes.Register(next);
        next.Scenes.LoadNow("Level0");
        Step(next, 5);
        Assert.False(Hint(next).Shown);
    }

    [Fact]
    public void Idle_in_play_before_any_landing_the_hint_says_hold()
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        // Started without a press (as a tap on a screen button might), so the plank waits.
        rt.Build(_ =>
        {
            GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            GameManager.StartGame();
        });
        Step(rt, 5);
        Assert.True(pilot.Control.AcceptsPress);
        Assert.True(Node(rt, "TutorialTxt").ActiveInHierarchy);
        Assert.Equal(TutorialHint.HoldText, Text(rt, "TutorialTxt").text);
        Assert.True(Node(rt, "HandIcon").ActiveSelf);
    }

    [Theory]
    [InlineData(false, HudTemplate.HoldToPlay, TutorialHint.HoldText, TutorialHint.ReleaseText)]
    [InlineData(true, HudTemplate.TapToPlay, TutorialHint.TapText, TutorialHint.TapAgainText)]
    public void The_words_ask_for_taps_when_the_hold_toggle_is_on(bool toggle, string prompt, string waiting, string growing)
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var store = SettingsStore.Of(rt);
        store.Set(store.Current with { HoldToggle = toggle });
        Step(rt, 2);
        Assert.Equal(prompt, Text(rt, "TapTxt").text);
        rt.Build(_ =>
        {
            GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            GameManager.StartGame();
        });
        Step(rt, 5);
        Assert.Equal(waiting, Text(rt, "TutorialTxt").text);
        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        Step(rt, 5);
        if (toggle) rt.Input.Release();
        Step(rt, 5);
        Assert.True(pilot.Control.RoadLength > 0f);
        Assert.Equal(growing, Text(rt, "TutorialTxt").text);
    }

    [Fact]
    public void A_player_past_level_1_gets_no_hint()
    {
        string folder = SquadSpan.Tests.TestRun.Folder("hint");
        var rt = SquadSpan.Tests.TestRun.NewRuntime(folder);
        GameScenes.Register(rt);
        var record = new PlayerData { Level = 1 };
        rt.Storage.WriteAllText(SaveFile.PathIn(rt.Storage.PersistentDataPath), SaveFile.Serialize(record));
        rt.Scenes.LoadNow("Level1");
        Step(rt, 5);
        Assert.False(Hint(rt).Shown);
        Assert.False(Node(rt, "HandIcon").ActiveSelf);
    }

    // The win pays for the squad at the flag; every other member must stay fresh.
    private static string WithoutCoins(string record) => System.Text.RegularExpressions.Regex.Replace(record, "\"coins\":[0-9.]+", "\"coins\":_");

    private static void Lay(Runtime rt, Control control, float length)
    {
        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        rt.Step(Frame);
        for (int guard = 0; guard < 600 && control.RoadLength > 0f && control.RoadLength + (control.growSpeed * Frame * 0.5f) < length; guard++)
            rt.Step(Frame);
        rt.Input.Release();
        rt.Step(Frame);
    }

    private static Block NextBlock() => GameManager.NextBlock().GetChild(0).GetComponent<Block>()!;

    private static void Step(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    private static TutorialHint Hint(Runtime rt) => ContentRig.LiveComponents(rt).OfType<TutorialHint>().Single();

    private static SceneNode Node(Runtime rt, string name) => ContentRig.AllNodes(rt).First(n => n.Name == name);

    private static UIText Text(Runtime rt, string name) => Node(rt, name).GetComponent<UIText>()!;
}
