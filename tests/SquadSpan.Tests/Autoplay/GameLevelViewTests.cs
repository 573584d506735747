/*
 * Checks that GameLevelView reports an end screen or title screen only while it is shown. One view
 * is carried through two scene loads, and in each the test switches from play to the end screen
 * and on to the menu, asking the view after every switch.
 */
using SquadSpan.Autoplay;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Tests.Autoplay;

public class GameLevelViewTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(UIManager.Screen.LEVEL_COMPLETE_PANEL, "LevelCompletePanel")]
    [InlineData(UIManager.Screen.LEVEL_FAILED_PANEL, "LevelFailedPanel")]
    public void The_end_screen_is_seen_only_while_shown_and_always_the_current_scenes_own(UIManager.Screen screen, string name)
    {
        var rt = TestRun.NewRuntime();
        GameScenes.Register(rt);
        // Made outside the loop on purpose: a screen remembered from Level0 would come back
        // destroyed after Level1 loads, and the asserts below would catch it.
        var view = new GameLevelView();
        for (int load = 0; load < 2; load++)
        {
            // The second level is a new scene: what the view found in the first one is gone with it.
            rt.Scenes.LoadNow(load == 0 ? "Level0" : "Level1");
            for (int i = 0; i < 3; i++) rt.Step(Frame);
            GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            Assert.Null(view.WaitingScreen(rt));

            GameManager.UI.SwitchScreen(screen);
            var seen = view.WaitingScreen(rt);
            Assert.NotNull(seen);
            Assert.Equal(name, seen.Name);
            Assert.False(seen.IsDestroyed);
            Assert.True(seen.ActiveInHierarchy);

            // Leaving the end screen must clear it at once, although the view has just found it.
            GameManager.UI.SwitchScreen(UIManager.Screen.MENU_PANEL);
            Assert.Null(view.WaitingScreen(rt));
            Assert.Equal("MenuPanel", view.TitleScreen(rt)?.Name);
        }
    }
}
