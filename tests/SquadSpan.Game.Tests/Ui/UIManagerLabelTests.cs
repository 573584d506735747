/*
 * Covers the HUD's texts, counters, prompts and progress bar through UIManager's setters. Each HUD
 * test builds its own HudRig, calls a setter and reads the node or component it should have
 * changed; timed effects are stepped with the rig's clock, so their checks sit on either side of a
 * deadline. Texts prepared in advance by PrepareCoins and PrepareTrimNotices are held to the same
 * wording as texts made on demand.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class UIManagerLabelTests
{
    /// <summary>
    /// Numbers stay whole up to 9999 and are shortened from 10000 on. The two ends of int are here
    /// because the lowest one has no positive counterpart to negate to.
    /// </summary>
    [Theory]
    [InlineData(1, "LEVEL 1")]
    [InlineData(42, "LEVEL 42")]
    [InlineData(1001, "LEVEL 1001")]
    [InlineData(9999, "LEVEL 9999")]
    [InlineData(10000, "LEVEL 10K")]
    [InlineData(2147483647, "LEVEL 2.1B")]
    [InlineData(-2147483648, "LEVEL -2.1B")]
    public void The_level_label_reads_LEVEL_and_the_number(int level, string expected)
    {
        var hud = new HudRig();
        hud.Ui.SetLevel(level);
        Assert.Equal(expected, hud.Get<UIText>("LevelTxt").text);
    }

    /// <summary>
    /// Small amounts are rounded, so 41.6 gives 0042, while shortened ones are cut: 999999 gives
    /// 999K and 1999999 gives 1.9M. One decimal is kept below ten units, hence 1.0M but 45M. The
    /// minus sign comes on top of the four digits, infinity reads as the largest float, and NaN
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0000")]
    [InlineData(42f, "0042")]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "10K")]
    [InlineData(123456f, "123K")]
    [InlineData(41.6f, "0042")]
    [InlineData(-7f, "-0007")]
    [InlineData(999999f, "999K")]
    [InlineData(1000000f, "1.0M")]
    [InlineData(1999999f, "1.9M")]
    [InlineData(45600000f, "45M")]
    [InlineData(999999e6f, "999B")]
    [InlineData(1.5e15f, "1E15")]
    [InlineData(3.4028235e38f, "3E38")]
    [InlineData(float.PositiveInfinity, "3E38")]
    [InlineData(-3.4028235e38f, "-3E38")]
    [InlineData(float.NaN, "0000")]
    public void Coins_show_at_least_four_digits_rounded_and_big_ones_shortened_to_fit(float coins, string expected)
    {
        var hud = new HudRig();
        hud.Ui.RefreshCoins(coins);
        Assert.Equal(expected, hud.Get<UIText>("CoinsTxt").text);
    }

    [Theory]
    [InlineData(12, "12")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void The_enemies_counter_shows_the_count(int count, string expected)
    {
        var hud = new HudRig();
        // A different count goes in first, so the zero case cannot pass on a text left from the
        // start.
        hud.Ui.UpdateEnemiesCount(99);
        hud.Ui.UpdateEnemiesCount(count);
        Assert.Equal(expected, hud.Ui.enemiesTxt.text);
    }

    [Fact]
    public void The_enemies_counter_shows_hides_and_follows_the_given_screen_point()
    {
        var hud = new HudRig();
        hud.Ui.EnableEnemiesCounter(true);
        Assert.True(hud.Ui.enemiesCountImg.ActiveInHierarchy);
        // The point carries a depth of 12, which must not shift the badge: its centre lands on the
        // x and y alone.
        hud.Ui.UpdateEnemiesCounterPosition(new Vec3(300f, 400f, 12f));
        var badge = hud.Ui.enemiesCountImg.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(new Vec2(300f, 400f), badge.Center);
        hud.Ui.EnableEnemiesCounter(false);
        Assert.False(hud.Ui.enemiesCountImg.ActiveSelf);
    }

    [Fact]
    public void The_compliment_shows_at_once_and_vanishes_one_and_a_half_seconds_after_the_first_call()
    {
        var hud = new HudRig();
        var label = hud.Get<UIText>("ComplimentTxt");
        hud.Ui.SetCompliment("NICE");
        hud.Rig.Step();
        Assert.Equal("NICE", label.text);
        Assert.Equal(1f, label.color.A);

        hud.Rig.Run(1f);
        // The second call comes about a second in. It changes the text but must not restart the
        // clock, which still runs out 1.5 s after the first call.
        hud.Ui.SetCompliment("GREAT");
        hud.Rig.Step();
        Assert.Equal("GREAT", label.text);
        Assert.Equal(1f, label.color.A);

        hud.Rig.Run(0.4f);
        Assert.Equal(1f, label.color.A); // about 1.45 s after the first call: still shown
        hud.Rig.Run(0.1f);
        Assert.Equal(0f, label.color.A); // past 1.5 s: gone
        // Runs on past 2.5 s, when a timer started by the second call would have ended, to show
        // that the label does not come back.
        hud.Rig.Run(1.2f);
        Assert.Equal(0f, label.color.A);
    }

    // Two seconds shown, then a fade of three tenths; a second notice mid-fade is shown whole, its own two
    // seconds, not faded away by the first one's tail.
    [Fact]
    public void A_notice_shows_for_two_seconds_then_fades_and_a_later_one_starts_it_again()
    {
        var hud = new HudRig();
        var label = hud.Get<UIText>("NoticeTxt");
        hud.Ui.ShowNotice("first");
        hud.Rig.Step();
        Assert.Equal(1f, label.color.A);
        hud.Rig.Run(1.9f);
        Assert.Equal(1f, label.color.A);
        // Now about 2.1 s in, inside the fade that runs from 2.0 to 2.3 s.
        hud.Rig.Run(0.2f);
        Assert.InRange(label.color.A, 0.01f, 0.99f); // fading
        hud.Ui.ShowNotice("second");
        hud.Rig.Step();
        Assert.Equal("second", label.text);
        Assert.Equal(1f, label.color.A);
        // Long enough for the first notice's fade to have finished, had it gone on running over
        // the second.
        hud.Rig.Run(1.9f);
        Assert.Equal(1f, label.color.A);
        // Brings the second notice to about 2.4 s, past its two seconds and its fade of 0.3 s.
        hud.Rig.Run(0.5f);
        Assert.Equal(0f, label.color.A);
    }

    // Made ahead from a level's first coins, the counter reads as one written on the spot, off the table too.
    [Theory]
    [InlineData(0f, 0f, "0000")]
    [InlineData(0f, 3f, "0003")]
    [InlineData(9990f, 10000f, "10K")]
    [InlineData(42f, 41f, "0041")]
    [InlineData(42f, 300f, "0300")]
    [InlineData(41.6f, 42.6f, "0043")]
    public void The_coin_counter_made_ahead_reads_as_one_written_on_the_spot(float from, float coins, string expected)
    {
        var hud = new HudRig();
        hud.Ui.PrepareCoins(from, 200);
        hud.Ui.RefreshCoins(coins);
        Assert.Equal(expected, hud.Get<UIText>("CoinsTxt").text);
    }

    // A trim pays a coin a soldier as the squad arrives: within the coins made ahead that builds no text.
    [Fact]
    public void Payments_within_the_coins_made_ahead_build_no_text()
    {
        var hud = new HudRig();
        hud.Ui.PrepareCoins(10f, 200);
        // A first call may allocate for reasons of its own, such as one-time set-up, so it is made
        // before the count begins.
        hud.Ui.RefreshCoins(11f); // the code paths warmed
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Pays 12 to 69 coins in 58 calls, all within the 200 prepared from 10. The byte count is
        // read before the asserts, whose own allocations would otherwise be included.
        for (int paid = 2; paid < 60; paid++) hud.Ui.RefreshCoins(10f + paid);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal("0069", hud.Get<UIText>("CoinsTxt").text);
    }

    // Made ahead for the squad's limit, the trim notices read as the ones made on the spot, past the table's end too.
    [Theory]
    [InlineData(50, 1, "squad full: 50 max,\n1 left behind: +1 coin")]
    [InlineData(50, 2, "squad full: 50 max,\n2 left behind: +2 coins")]
    [InlineData(50, 200, "squad full: 50 max,\n200 left behind: +200 coins")]
    [InlineData(50, 201, "squad full: 50 max,\n201 left behind: +201 coins")]
    [InlineData(40, 3, "squad full: 40 max,\n3 left behind: +3 coins")]
    public void A_trim_notice_made_ahead_reads_as_one_made_on_the_spot(int capacity, int cut, string expected)
    {
        // Prepared for a capacity of 50 and cuts up to 200, so the cases with a cut of 201 and a
        // capacity of 40 fall outside it and must still read the same. A cut of one takes the
        // singular "coin".
        UIManager.PrepareTrimNotices(50, 200);
        Assert.Equal(expected, UIManager.TrimNoticeOf(capacity, cut));
    }

    [Fact]
    public void The_progress_bar_tweens_to_its_value_in_three_tenths_of_a_second()
    {
        var hud = new HudRig();
        var bar = hud.Get<Slider>("ProgressBar");
        hud.Ui.UpdateProgress(0.5f);
        // A third of the way through the tween the value must have left zero without having
        // reached 0.5; a setter that jumped would fail here.
        hud.Rig.Run(0.1f);
        Assert.InRange(bar.value, 0.01f, 0.49f);
        // The total is now 0.35 s, just past the tween's end.
        hud.Rig.Run(0.25f);
        Assert.Equal(0.5f, bar.value, 5);

        hud.Ui.EnableProgress(false);
        Assert.False(bar.Node.ActiveSelf);
    }

    [Fact]
    public void The_tap_tap_prompt_pulses_while_enabled_and_rests_at_its_odd_scale_when_disabled()
    {
        var hud = new HudRig();
        var prompt = hud.Node("TapTapTxt");
        // This one call switches on both the slider and its prompt, while the prompt can be
        // switched off by itself below.
        hud.Ui.EnableTapTapSlider(true);
        Assert.True(prompt.ActiveSelf);
        Assert.True(hud.Node("TapTapSlider").ActiveSelf);
        hud.Rig.Run(0.05f);
        Assert.InRange(prompt.LocalScale.X, 1.01f, 1.99f);

        hud.Ui.EnableTapTapTxt(false);
        Assert.False(prompt.ActiveSelf);
        // Disabling must set the resting scale outright, since the pulse may be stopped at any
        // point between its ends.
        Assert.Equal(new Vec3(1.3423f), prompt.LocalScale);
        // Half a second more shows that no tween is left running to move the scale off its resting
        // value.
        hud.Rig.Run(0.5f);
        Assert.Equal(new Vec3(1.3423f), prompt.LocalScale);
        Assert.False(hud.Runtime.Tweens.IsTweening(prompt));
    }

    [Fact]
    public void Hints_set_their_text_and_show_or_hide_their_own_node()
    {
        // Texts are set before their nodes are switched, and TapTxt keeps its new text though it
        // is hidden.
        var hud = new HudRig();
        hud.Ui.SetTapTxt("hold!");
        hud.Ui.SetTutorialTxt("let go");
        hud.Ui.SetLevelCompleteTxt("WELL DONE");
        hud.Ui.EnableTutorialTxt(true);
        hud.Ui.EnableRule(true);
        hud.Ui.EnableHandCursor(true);
        hud.Ui.EnableTapTxt(false);
        Assert.Equal("hold!", hud.Get<UIText>("TapTxt").text);
        Assert.Equal("let go", hud.Get<UIText>("TutorialTxt").text);
        Assert.Equal("WELL DONE", hud.Get<UIText>("LevelCompleteTxt").text);
        Assert.True(hud.Node("TutorialTxt").ActiveSelf);
        Assert.True(hud.Node("RuleTxt").ActiveSelf);
        Assert.True(hud.Node("HandIcon").ActiveSelf);
        Assert.False(hud.Node("TapTxt").ActiveSelf);
        // The position getters must agree with the nodes themselves, wherever the layout has put
        // them.
        Assert.Equal(hud.Node("HandIcon").Position, hud.Ui.HandIconPosition());
        Assert.Equal(hud.Node("LevelTxt").Position, hud.Ui.LevelBarPosition);
        Assert.Equal(hud.Node("HandStart").Position, hud.Ui.HandStartPosition);
        Assert.Equal(hud.Node("HandEnd").Position, hud.Ui.HandEndPosition);
    }
}
