/*
 * Opens the pause menu, the settings page or the reward summary at several window sizes and checks
 * the screen rectangles of its named elements. Each must be active, lie inside the window and
 * overlap none of the others. The name lists decide what is measured, so an element added to a
 * page is covered only once its name is listed here.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class PauseLayoutTests
{
    private static readonly string[] Menu = ["PausedTxt", "ResumeBtn", "RestartBtn", "SettingsBtn", "QuitBtn", "KeysTxt"];

    private static readonly string[] Settings =
    [
        "SettingsTxt", "MasterLabel", "MasterDownBtn", "MasterTxt", "MasterUpBtn", "EffectsLabel", "EffectsDownBtn", "EffectsTxt", "EffectsUpBtn",
        "MusicLabel", "MusicDownBtn", "MusicTxt", "MusicUpBtn", "MuteLabel", "MuteBtn", "FullScreenLabel", "FullScreenBtn",
        "ReducedMotionLabel", "ReducedMotionBtn", "HoldToggleLabel", "HoldToggleBtn", "BackBtn",
    ];

    private static readonly string[] Summary =
    [
        "LevelCompleteTxt", "SoldiersTxtLabel", "SoldiersTxt", "PerfectsTxtLabel", "PerfectsTxt", "EarnedTxtLabel", "EarnedTxt",
        "BestTxtLabel", "BestTxt", "NewBestTxt", "NextBtn",
    ];

    /// <summary>
    /// Five window sizes, landscape and portrait, times three pages give 15 cases.
    /// </summary>
    public static TheoryData<int, int, string> Pages()
    {
        var data = new TheoryData<int, int, string>();
        int[][] sizes = [[1280, 720], [720, 1280], [1920, 1080], [1080, 1920], [516, 918]];
        foreach (var size in sizes)
            foreach (var page in new[] { "menu", "settings", "summary" })
                data.Add(size[0], size[1], page);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_pause_pages_and_the_summary_fit_the_window_without_overlaps(int width, int height, string page)
    {
        var hud = new HudRig(width, height);
        SceneNode root;
        string[] names;
        if (page == "summary")
        {
            hud.Ui.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
            // NewBest is true because the Summary list includes NewBestTxt, which has to be active
            // to pass the check below.
            hud.Ui.ShowReward(new LevelReward(999, 99, 99_999, 0f, 999, NewBest: true));
            // Waits past the end of the count, so the final texts are the ones laid out.
            hud.Rig.Run(LevelSummary.CountSeconds + 0.2f);
            root = hud.Root;
            names = Summary;
        }
        else
        {
            // Pausing opens the panel on its menu; the settings page is reached from there.
            GamePause.Pause(hud.Runtime);
            if (page == "settings") hud.Ui.pausePanel!.OnClickSettings();
            root = hud.Ui.pausePanel!.Node;
            names = page == "menu" ? Menu : Settings;
        }
        // Lays the elements out for the current screen before their rectangles are read.
        hud.Draw();

        var rects = new List<(string Name, UIRect Rect)>();
        foreach (var name in names)
        {
            var node = root.Find(name) ?? throw new InvalidOperationException($"No node '{name}'.");
            Assert.True(node.ActiveInHierarchy, $"{name} is not shown on the {page} page");
            var r = node.GetComponent<RectTransform>()!.GetScreenRect();
            // Half a pixel of tolerance keeps fractional layout positions at the window's edge
            // from failing.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{name} at {r} leaves the {width}x{height} window");
            rects.Add((name, r));
        }
        // Starting j after i compares each pair once and no element with itself; the six menu
        // names make 15 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
