/*
 * Checks the reward summary on the level-complete panel by reading its five texts at the start,
 * partway through the count, during a pause and after the end.
 */
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class LevelSummaryTests
{
    private static readonly LevelReward Big = new(Soldiers: 1_234_567, Perfects: 3, Coins: 1_234_582, CoinsBefore: 40f, BestSquad: 2_000_000, NewBest: false);

    private static string[] Shown(HudRig hud) =>
        [hud.Get<UIText>("SoldiersTxt").text, hud.Get<UIText>("PerfectsTxt").text, hud.Get<UIText>("EarnedTxt").text, hud.Get<UIText>("BestTxt").text, hud.Get<UIText>("CoinsTxt").text];

    [Fact]
    public void The_summary_counts_up_in_real_time_a_pause_holds_it_and_large_numbers_are_shortened()
    {
        var hud = new HudRig(720, 1280);
        hud.Ui.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        // The count starts from zero, except for the coins, which start from the 40 held before
        // the level and are padded to "0040".
        hud.Ui.ShowReward(Big);
        Assert.Equal(["0", "0", "+0", "0", "0040"], Shown(hud));

        hud.Runtime.Time.TimeScale = 0.1f; // slow motion does not drag it out
        hud.Rig.Step(30);
        var half = Shown(hud);
        // Thirty steps must land strictly between start and end, so the pause that follows has a
        // moving count to hold.
        Assert.NotEqual("0", half[0]);
        Assert.NotEqual("1.2M", half[0]);

        hud.Runtime.Paused = true;
        // Far more steps than the count needs, so one that ignored the pause would have finished
        // and differed from the captured texts.
        hud.Rig.Step(600);
        Assert.Equal(half, Shown(hud));
        hud.Runtime.Paused = false;
        hud.Rig.Step(60);

        Assert.Equal(["1.2M", "3", "+1.2M", "2.0M", "1.2M"], Shown(hud));
        Assert.False(hud.Node("NewBestTxt").ActiveSelf);
    }
}
