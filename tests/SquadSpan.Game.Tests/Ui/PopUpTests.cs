/*
 * Covers the HUD's short-lived feedback: pop-ups taken from a fixed pool, the tap meter and the
 * streak line. PlayPlusOneAnimation takes a node from the pool, animates it and returns it, so
 * tests find running pop-ups with Playing and move time with the rig's Run. The times add up
 * within a test, and the checks depend on where each one falls in the animation. The streak line
 * depends on the pop-ups, as it stays hidden while one is playing.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public class PopUpTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);

    /// <summary>
    /// The symbol is written before the value for each kind of gate, so a multiplier reads "x2" and
    /// not "2x".
    /// </summary>
    public static TheoryData<int, string, string, Rgba, string> Gates => new()
    {
        { 5, "+", "PERFECT", Rgba.White, "+5" },
        { 3, "-", "GOOD", Red, "-3" },
        { 2, "x", "ALMOST", Rgba.White, "x2" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_pop_up_shows_the_symbol_and_value_in_its_colour_with_the_rank_word(int value, string symbol, string rank, Rgba color, string text)
    {
        var hud = new HudRig();
        hud.Ui.PlayPlusOneAnimation(hud.Root, value, symbol, rank, color, 0f);
        var popUp = Playing(hud).Single();
        var plusOne = popUp.GetComponent<PlusOne>()!;
        Assert.Equal(text, plusOne.valueLabel.text);
        Assert.Equal(color, plusOne.valueLabel.color);
        Assert.Equal(rank, plusOne.complimentTxt.text);
    }

    [Fact]
    public void The_value_colour_is_kept_to_one_byte_a_channel_and_the_word_keeps_its_own()
    {
        var rig = new SideRig();
        var node = rig.Node("PopUp");
        var plusOne = node.AddComponent<PlusOne>();
        // The labels are wired by hand because this node is not built from the HUD template.
        plusOne.valueLabel = rig.Node("Value", parent: node).AddComponent<UIText>();
        plusOne.complimentTxt = rig.Node("Word", parent: node).AddComponent<UIText>();
        plusOne.complimentTxt.color = Rgba.Yellow;
        plusOne.ShowValue(12, "+", "PERFECT", new Rgba(0.5f, 0.1f, 1.4f));
        // Channels are clamped and rounded to 255ths: 0.5 * 255 = 127.5 becomes 128, 0.1 * 255 =
        // 25.5 becomes 26, and 1.4 is cut to 1.
        Assert.Equal(new Rgba(128 / 255f, 26 / 255f, 1f), plusOne.valueLabel.color);
        Assert.Equal(Rgba.Yellow, plusOne.complimentTxt.color);
        Assert.Equal("+12", plusOne.valueLabel.text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_pop_up_rises_at_the_upper_middle_grows_holds_fades_and_goes_back_to_the_pool(int width, int height)
    {
        var hud = new HudRig(width, height);
        // Taken before playing, to show at the end that the node went back.
        int idle = hud.Ui.plusOnePool.Count;
        hud.Ui.PlayPlusOneAnimation(hud.Root, 5, "+", "PERFECT", Rgba.White, 0f);
        var popUp = Playing(hud).Single();
        var group = popUp.GetComponent<CanvasGroup>()!;
        // On a 1280x720 screen this is x = 640 and y of about 533.
        Assert.Equal(new Vec3(width * 0.5f, height / 1.35f, 0f), popUp.Position);

        // The checks fall at 0.31 s (fully grown), 0.76 s (still opaque), 0.96 s (fading) and 1.16
        // s (returned). A change to the animation's timing has to keep them inside those phases.
        hud.Rig.Run(0.31f);
        Assert.Equal(4f, popUp.LocalScale.X, 4);
        hud.Rig.Run(0.45f);
        Assert.Equal(1f, group.alpha);
        hud.Rig.Run(0.2f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);

        hud.Rig.Run(0.2f);
        Assert.False(popUp.ActiveSelf);
        // Scale and alpha must be reset on return, or the next use of the node would start large
        // or transparent.
        Assert.Equal(Vec3.One, popUp.LocalScale);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(idle, hud.Ui.plusOnePool.Count);
    }

    [Fact]
    public void Pop_ups_beyond_the_pools_capacity_are_dropped_and_the_pool_serves_again_after_returns()
    {
        var hud = new HudRig();
        // Nothing is playing yet, so the idle count is the whole capacity.
        int capacity = hud.Ui.plusOnePool.Count;
        // The three extra calls find the pool empty and must do nothing: no new node and no
        // exception.
        for (int i = 0; i < capacity + 3; i++) hud.Ui.PlayPlusOneAnimation(hud.Root, i, "+", "GOOD", Rgba.White, 0f);
        Assert.Equal(capacity, Playing(hud).Count);
        Assert.Equal(0, hud.Ui.plusOnePool.Count);

        hud.Rig.Run(0.5f);
        Assert.Equal(capacity, Playing(hud).Count);
        // By 1.2 s in total every pop-up has finished and been returned.
        hud.Rig.Run(0.7f);
        Assert.Empty(Playing(hud));

        hud.Ui.PlayPlusOneAnimation(hud.Root, 1, "+", "GOOD", Rgba.White, 0f);
        var again = Playing(hud).Single();
        Assert.Equal(Vec3.One, again.LocalScale);
    }

    /// <summary>
    /// The text has at least two digits and may pass 100%, while the colour blend stops at 1:
    /// progress 1.2 writes "120%" with the end colour.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%", 0f)]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(1f, "100%", 1f)]
    [InlineData(1.2f, "120%", 1f)]
    [InlineData(0.034f, "03%", 0.034f)]
    public void The_tap_meter_writes_its_percentage_unclamped_and_colours_its_fill_clamped(float progress, string text, float blend)
    {
        var hud = new HudRig();
        var meter = hud.Get<TapTapSlider>("TapTapSlider");
        meter.UpdateColor(progress);
        Assert.Equal(text, meter.powerTxt.text);
        var expected = Rgba.Lerp(meter.startColor, meter.endColor, blend);
        Assert.Equal(expected, meter.fillImg.color);
    }

    [Fact]
    public void Tap_progress_tweens_the_meter_and_colours_it_at_once()
    {
        var hud = new HudRig();
        hud.Ui.EnableTapTapSlider(true);
        var meter = hud.Get<TapTapSlider>("TapTapSlider");
        hud.Ui.UpdateTapTapProgress(0.8f);
        // The text is right before any time has passed; the slider's value gets there only by the
        // end of the tween.
        Assert.Equal("80%", meter.powerTxt.text);
        hud.Rig.Run(0.35f);
        Assert.Equal(0.8f, hud.Get<Slider>("TapTapSlider").value, 5);
    }

    // The pop-up grows over the streak line, and its word says the streak anyway.
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void The_streak_line_waits_while_a_pop_up_plays_and_comes_back_after_it(int streakAfter, bool shownAfter)
    {
        var hud = new HudRig(720, 1280);
        var line = hud.Get<UIText>("StreakTxt");
        hud.Ui.ShowStreak(3);
        Assert.True(line.Node.ActiveSelf);
        Assert.Equal("STREAK ×3", line.text);

        hud.Ui.PlayPlusOneAnimation(hud.Root, 5, "+", "PERFECT ×3", Rgba.White, 0f);
        Assert.False(line.Node.ActiveSelf);
        hud.Rig.Run(0.5f);
        // A streak reported during the pop-up is remembered but not shown. Afterwards 4 brings the
        // line back with the new number, while 0 keeps it hidden.
        hud.Ui.ShowStreak(streakAfter);
        Assert.False(line.Node.ActiveSelf);

        hud.Rig.Run(0.7f);
        Assert.Empty(Playing(hud));
        Assert.Equal(shownAfter, line.Node.ActiveSelf);
        if (shownAfter) Assert.Equal("STREAK ×4", line.text);
    }

    /// <summary>
    /// Pop-ups stay children of the pool's node while they play, so the active children with a
    /// PlusOne are the running ones.
    /// </summary>
    private static List<SceneNode> Playing(HudRig hud)
    {
        var pool = hud.Ui.plusOnePool.Node;
        var live = new List<SceneNode>();
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<PlusOne>() is not null) live.Add(child);
        }
        return live;
    }
}
