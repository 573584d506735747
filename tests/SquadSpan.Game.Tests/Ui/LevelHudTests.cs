/*
 * Runs level scenes under a game manager and checks what the HUD shows and where its buttons lead.
 * The constructor registers six scene names with one builder; a test that depends on the record
 * writes a save first, then loads a scene and steps the rig before reading GameManager's static UI
 * and status. Buttons are pressed either through the pointer or by calling their handlers
 * directly. Because GameManager and GA keep static state, Dispose clears the GA statics and the
 * class belongs to the GameStatics collection.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Analytics;
using SquadSpan.Game.Tests.Flow;
using SquadSpan.Game.Tests.Level;
using static SquadSpan.Game.UIManager;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>The HUD inside level scenes run by a game manager: the menu's press and the end screens' buttons.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelHudTests : IDisposable
{
    private readonly LevelRig rig = new();

    public LevelHudTests()
    {
        // The six names share one builder, so the scenes differ only in name and tests tell them
        // apart by ActiveSceneName.
        for (int i = 0; i < 6; i++) rig.Runtime.Scenes.Register($"Level{i}", BuildLevel);
    }

    public void Dispose()
    {
        // These statics would outlive the test and hand its fake client to whatever runs next.
        GA.Instance = null;
        GA.Client = null;
        rig.Dispose();
    }

    private static void BuildLevel(Runtime rt)
    {
        var manager = rt.CreateNode("GameManager").AddComponent<GameManager>();
        manager.ui = HudTemplate.Build(rt).GetComponent<UIManager>()!;
        manager.blocks = [rt.CreateNode("Block0")];
    }

    /// <summary>
    /// Call this before loading the scene that should see the record. Level counts from zero, so a
    /// saved 4 is shown as "LEVEL 5".
    /// </summary>
    private void Save(int level) => rig.Runtime.Storage.WriteAllText(rig.SavePath, SaveFile.Serialize(new PlayerData { Level = level }));

    private static SceneNode Panel(Screen screen) => GameManager.UI.FindByScreen(screen)!.Node;

    [Fact]
    public void The_end_screens_cover_the_enemies_badge_of_a_squad_left_on_the_field()
    {
        var hud = HudTemplate.Build(rig.Runtime);
        int badge = hud.GetComponent<UIManager>()!.enemiesCountImg.SiblingIndex;
        // Later siblings are drawn over earlier ones.
        Assert.True(badge < Child(hud, "LevelFailedPanel").SiblingIndex);
        Assert.True(badge < Child(hud, "LevelCompletePanel").SiblingIndex);
    }

    /// <summary>
    /// Looks at direct children only, unlike a deep search, so the sibling index it leads to is a
    /// position among the HUD root's own children and can be compared with the badge's.
    /// </summary>
    private static SceneNode Child(SceneNode node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).Name == name) return node.GetChild(i);
        }
        throw new InvalidOperationException($"no child {name}");
    }

    [Fact]
    public void A_level_opens_on_the_menu_with_its_label_and_coins()
    {
        Save(4);
        rig.Runtime.Scenes.LoadNow("Level4");
        rig.Step();
        Assert.True(Panel(Screen.MENU_PANEL).ActiveSelf);
        Assert.Equal("LEVEL 5", GameManager.UI.levelTxt.text);
        Assert.Equal("0000", GameManager.UI.coinsTxt.text);
    }

    [Fact]
    public void A_press_on_the_menu_shows_the_game_panel_before_the_level_starts_and_later_presses_do_not_reach_the_menu()
    {
        var client = new FakeProgressionClient();
        GA.Instance = null;
        // The fake client is in place before the GA component is added, and its handler before the
        // scene loads, so the first event is already caught.
        GA.Client = client;
        rig.Runtime.CreateNode("GA").AddComponent<GA>();
        bool gamePanelShownAtStart = false;
        // Runs while the event is being sent, so it records the panels at the moment of the start.
        // Checking after the press would show only the final state.
        client.OnEvent = () => gamePanelShownAtStart = Panel(Screen.GAME_PLAY_PANEL).ActiveSelf && !Panel(Screen.MENU_PANEL).ActiveSelf;

        rig.Runtime.Scenes.LoadNow("Level0");
        rig.Step();
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);

        rig.Press();
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.True(gamePanelShownAtStart);
        rig.Release();
        rig.Press();
        rig.Release();
        Assert.True(Panel(Screen.GAME_PLAY_PANEL).ActiveSelf);
        // A second press that reached the menu would start the level again and add another event.
        Assert.Single(client.Events);
    }

    [Theory]
    [InlineData(Screen.LEVEL_COMPLETE_PANEL, "NextBtn")]
    [InlineData(Screen.LEVEL_FAILED_PANEL, "RetryBtn")]
    public void With_a_saved_level_of_seven_either_end_button_loads_Level1(Screen screen, string button)
    {
        // Level 7 wraps over the six scenes to 7 - 6 = 1. Loading Level3 first shows that the
        // button follows the record and not the scene it is pressed in.
        Save(7);
        rig.Runtime.Scenes.LoadNow("Level3");
        rig.Step();
        GameManager.UI.SwitchScreen(screen);
        rig.Run(0.6f);

        var at = GameManager.UI.Node.Find(button)!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Runtime.Input.SetPointer(at);
        rig.Press();
        rig.Release();

        Assert.Equal("Level1", rig.Runtime.Scenes.ActiveSceneName);
        Assert.True(Panel(Screen.MENU_PANEL).ActiveSelf);
    }

    [Fact]
    public void Winning_raises_the_record_so_next_goes_on_while_retry_after_a_loss_replays()
    {
        Save(7);
        rig.Runtime.Scenes.LoadNow("Level1");
        rig.Step();
        GameManager.StartGame();
        // The win raises the record from 7 to 8, which wraps to Level2. The later loss leaves it
        // at 8, so retry loads Level2 again.
        GameManager.GameOver(true);
        Assert.True(Panel(Screen.LEVEL_COMPLETE_PANEL).ActiveSelf);
        ((LevelCompletePanel)GameManager.UI.FindByScreen(Screen.LEVEL_COMPLETE_PANEL)!).OnClickNextBtn();
        rig.Step();
        Assert.Equal("Level2", rig.Runtime.Scenes.ActiveSceneName);

        GameManager.StartGame();
        GameManager.GameOver(false);
        Assert.True(Panel(Screen.LEVEL_FAILED_PANEL).ActiveSelf);
        ((LevelFailedPanel)GameManager.UI.FindByScreen(Screen.LEVEL_FAILED_PANEL)!).OnClickRetry();
        rig.Step();
        Assert.Equal("Level2", rig.Runtime.Scenes.ActiveSceneName);
    }
}
