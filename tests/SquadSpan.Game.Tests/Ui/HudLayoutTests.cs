/*
 * Builds the real HUD at several window sizes and checks that it fits, does not collide, stays
 * readable and is fully wired. The layout tests run once for each pair of window size and screen,
 * with the optional hints switched on so that a screen is judged at its fullest. They compare
 * rectangles in window pixels after a draw. The other tests look up single widgets by node name or
 * through the manager's fields, so renaming a node in the HUD breaks them.
 */
using SquadSpan.Engine.UI;
using static SquadSpan.Game.UIManager;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class HudLayoutTests
{
    /// <summary>
    /// Two landscape and two portrait sizes are paired with each value of the enum, so a newly
    /// added screen is covered without touching this list.
    /// </summary>
    public static TheoryData<int, int, Screen> Windows()
    {
        var data = new TheoryData<int, int, Screen>();
        int[][] sizes = [[1280, 720], [720, 1280], [1920, 1080], [1080, 1920]];
        foreach (var size in sizes)
            foreach (var screen in Enum.GetValues<Screen>())
                data.Add(size[0], size[1], screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_element_of_every_screen_lies_inside_the_window(int width, int height, Screen screen)
    {
        var hud = ShowAll(width, height, screen);
        var items = hud.Draw();
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var r = item.ScreenRect;
            string what = item.Element.Node.Name;
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{what} at {r} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_widgets_of_a_screen_do_not_overlap(int width, int height, Screen screen)
    {
        var hud = ShowAll(width, height, screen);
        hud.Draw();
        var shown = new List<(string Name, UIRect Rect)>();
        // Only these names are compared, so a new widget has to be added here to be checked for
        // overlap. Backgrounds and panels do not belong in the list, since they lie under other
        // widgets by design.
        string[] names =
        [
            "LevelTxt", "CoinsTxt", "CoinIcon", "ProgressBar", "Title", "Hint", "TapTxt", "ComplimentTxt",
            "RuleTxt", "TutorialTxt", "NoticeTxt", "HandIcon", "LevelCompleteTxt", "NextBtn", "LevelFailedTxt", "RetryBtn",
        ];
        foreach (var name in names)
        {
            var node = hud.Node(name);
            // Widgets the current screen keeps hidden are left out, as they cannot collide with
            // anything visible.
            if (node.ActiveInHierarchy) shown.Add((name, node.GetComponent<RectTransform>()!.GetScreenRect()));
        }
        // Starting j after i takes each pair once and never compares a widget with itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} overlaps {shown[j].Name} {shown[j].Rect}");
    }

    [Theory]
    [InlineData("LevelTxt", 48f)]
    [InlineData("CoinsTxt", 40f)]
    [InlineData("TapTxt", 60f)]
    [InlineData("LevelCompleteTxt", 64f)]
    [InlineData("LevelFailedTxt", 64f)]
    [InlineData("EnemiesTxt", 40f)]
    public void Labels_are_large_at_the_smallest_window(string name, float minimumPixels)
    {
        var hud = new HudRig(1280, 720);
        hud.Ui.SwitchScreen(Screen.LEVEL_COMPLETE_PANEL);
        hud.Ui.SwitchScreen(Screen.LEVEL_FAILED_PANEL);
        hud.Ui.SwitchScreen(Screen.MENU_PANEL);
        hud.Draw();
        var label = hud.Get<UIText>(name);
        // The font size is in the label's own units; multiplying by its accumulated scale gives
        // window pixels. A size of 80 at scale 0.6, for example, is 48 pixels.
        float pixels = label.fontSize * MathF.Abs(label.Node.LossyScale.Y);
        Assert.True(pixels >= minimumPixels, $"{name} is {pixels}px");
    }

    [Fact]
    public void Every_widget_of_the_manager_is_wired()
    {
        var hud = new HudRig();
        var ui = hud.Ui;
        object?[] widgets =
        [
            ui.slider, ui.levelTxt, ui.coinsTxt, ui.cashTarget, ui.complimentTxt, ui.ruleTxt, ui.handIcon,
            ui.handStart, ui.handEnd, ui.swipeToTxt, ui.tapTapTxt, ui.tutorialTxt, ui.levelCompleteTxt,
            ui.enemiesCountImg, ui.enemiesTxt, ui.plusOnePool, ui.tapTapSlider,
        ];
        Assert.All(widgets, Assert.NotNull);
        Assert.Equal(HudTemplate.HoldToPlay, ui.swipeToTxt.text);
        Assert.NotNull(ui.tapTapSlider.GetComponent<TapTapSlider>());
        var template = ui.plusOnePool.objectToPool;
        Assert.NotNull(template.GetComponent<CanvasGroup>());
        Assert.NotNull(template.GetComponent<PlusOne>());
        // The pool's template must stay inactive, or it would show on the HUD as a stray copy.
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void The_menu_asks_for_a_press_and_hold_and_the_end_screens_carry_their_buttons()
    {
        var hud = new HudRig();
        Assert.Equal("press and hold", hud.Get<UIText>("TapTxt").text);
        Assert.Equal("NEXT", hud.Node("NextBtn").Find("Label")!.GetComponent<UIText>()!.text);
        Assert.Equal("RETRY", hud.Node("RetryBtn").Find("Label")!.GetComponent<UIText>()!.text);
        // A count of one proves the button is connected, and also that building the HUD did not
        // attach its handler twice.
        Assert.Equal(1, hud.Get<Button>("NextBtn").onClick.Count);
        Assert.Equal(1, hud.Get<Button>("RetryBtn").onClick.Count);
        // Sitting under its end panel lets a button appear and disappear along with it.
        Assert.True(hud.Node("NextBtn").IsDescendantOf(hud.Node("LevelCompletePanel")));
        Assert.True(hud.Node("RetryBtn").IsDescendantOf(hud.Node("LevelFailedPanel")));
    }

    /// <summary>The screen with every hint the game can switch on, so nothing hides an overlap.</summary>
    private static HudRig ShowAll(int width, int height, Screen screen)
    {
        var hud = new HudRig(width, height);
        hud.Ui.SwitchScreen(screen);
        hud.Ui.EnableRule(true);
        hud.Ui.EnableTutorialTxt(true);
        // The tutorial's hand shows on the title and in play, never over an end screen.
        hud.Ui.EnableHandCursor(screen is Screen.MENU_PANEL or Screen.GAME_PLAY_PANEL);
        // A two-line notice, a six-digit coin total and a four-digit level make the texts wide,
        // which is when they are likeliest to collide or leave the window.
        hud.Ui.ShowNotice(UIManager.TrimNotice(50, 150));
        hud.Ui.SetCompliment("AWESOME");
        hud.Ui.RefreshCoins(123456f);
        hud.Ui.SetLevel(1000);
        // Gives animations started by the switch and the hints time to move on before anything is
        // measured.
        hud.Rig.Run(0.6f);
        return hud;
    }

    /// <summary>
    /// The comparisons are strict, so widgets that merely touch pass: one ending at x 100 and
    /// another starting at 100 do not overlap. Both axes must intersect for a collision.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
