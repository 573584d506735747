/*
 * Checks how UIManager gathers its screens and switches between them. Most tests build a HudRig,
 * whose construction also runs Init unless told otherwise, then call SwitchScreen and read each
 * screen's node to see what is shown. Init has to come first, since SwitchScreen works from the
 * list it collects. The last test leaves the HUD out and shows a lone panel on a SideRig.
 */
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;
using static SquadSpan.Game.UIManager;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class ScreenSwitchTests
{
    [Fact]
    public void Init_collects_the_four_screens_in_hierarchy_order_hides_them_and_fills_the_pop_up_pool()
    {
        var hud = new HudRig();
        Assert.Collection(hud.Ui.Screens,
            s => Assert.IsType<MenuPanel>(s),
            s => Assert.IsType<GamePanel>(s),
            s => Assert.IsType<LevelCompletePanel>(s),
            s => Assert.IsType<LevelFailedPanel>(s));
        Assert.Equal([Screen.MENU_PANEL, Screen.GAME_PLAY_PANEL, Screen.LEVEL_COMPLETE_PANEL, Screen.LEVEL_FAILED_PANEL],
            hud.Ui.Screens.Select(s => s.Screen));
        // Init leaves no screen up, so a HUD shows nothing until the first SwitchScreen.
        Assert.All(hud.Ui.Screens, s => Assert.False(s.Node.ActiveSelf));
        Assert.True(hud.Ui.plusOnePool.Count > 0);
    }

    [Fact]
    public void A_screen_inactive_when_init_runs_is_never_collected_and_cannot_be_shown()
    {
        var hud = new HudRig(init: false);
        // The node must be switched off before Init runs, as the collection is made there; the
        // other three panels still make up the list.
        hud.Node("LevelFailedPanel").SetActive(false);
        hud.Ui.Init();
        Assert.Equal(3, hud.Ui.Screens.Count);
        Assert.Null(hud.Ui.FindByScreen(Screen.LEVEL_FAILED_PANEL));
        // The switch to a screen that was not collected must pass without an exception and leave
        // the node off.
        hud.Ui.SwitchScreen(Screen.LEVEL_FAILED_PANEL);
        Assert.False(hud.Node("LevelFailedPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(Screen.MENU_PANEL)]
    [InlineData(Screen.GAME_PLAY_PANEL)]
    [InlineData(Screen.LEVEL_COMPLETE_PANEL)]
    [InlineData(Screen.LEVEL_FAILED_PANEL)]
    public void Switching_shows_only_the_asked_screen(Screen target)
    {
        var hud = new HudRig();
        // Starting from the menu gives the other targets a visible screen to hide, and makes the
        // menu case a switch to itself.
        hud.Ui.SwitchScreen(Screen.MENU_PANEL);
        hud.Ui.SwitchScreen(target);
        foreach (var s in hud.Ui.Screens) Assert.Equal(s.Screen == target, s.Node.ActiveSelf);
    }

    [Fact]
    public void A_value_no_screen_carries_hides_every_screen()
    {
        var hud = new HudRig();
        hud.Ui.SwitchScreen(Screen.GAME_PLAY_PANEL);
        hud.Ui.SwitchScreen((Screen)9);
        Assert.All(hud.Ui.Screens, s => Assert.False(s.Node.ActiveSelf));
    }

    [Fact]
    public void Switching_to_the_visible_screen_shows_it_again_with_a_fresh_fade_in()
    {
        var hud = new HudRig();
        var game = hud.Screen(Screen.GAME_PLAY_PANEL);
        var group = game.GetComponent<CanvasGroup>()!;
        hud.Ui.SwitchScreen(Screen.GAME_PLAY_PANEL);
        hud.Rig.Run(0.2f);
        // Spoils the finished state by hand, so that full alpha at the end can come from a new
        // fade and not from the first one.
        group.alpha = 0f;
        group.interactable = false;
        hud.Ui.SwitchScreen(Screen.GAME_PLAY_PANEL);
        Assert.True(game.Node.ActiveSelf);
        // A quarter of a second in, the fade is near its middle and input is still blocked; by
        // 0.55 s both are complete.
        hud.Rig.Run(0.25f);
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        Assert.False(group.interactable);
        hud.Rig.Run(0.3f);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable);
    }

    [Fact]
    public void Show_puts_the_panel_back_at_its_anchors()
    {
        var hud = new HudRig();
        var rect = hud.Node("LevelCompletePanel").GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vec2(300f, -80f);
        hud.Ui.SwitchScreen(Screen.LEVEL_COMPLETE_PANEL);
        Assert.Equal(Vec2.Zero, rect.anchoredPosition);
    }

    [Fact]
    public void A_panel_with_nothing_to_fade_says_so_when_shown()
    {
        var rig = new SideRig();
        // The node gets a GamePanel and no CanvasGroup, and the error has to carry the node's
        // name.
        var panel = rig.Node("Bare").AddComponent<GamePanel>();
        var error = Assert.Throws<InvalidOperationException>(panel.Show);
        Assert.Contains("Bare", error.Message);
    }
}
