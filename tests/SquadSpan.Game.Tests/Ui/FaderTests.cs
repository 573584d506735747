/*
 * Checks how a panel fades in and out through its canvas group's alpha and input flags. Each test
 * builds a panel with a chosen duration and starting alpha, shows or hides it, and runs frames to
 * look at it partway and after the end. The flags matter as much as the alpha, because they decide
 * when the panel takes input.
 */
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Ui;

public class FaderTests
{
    /// <summary>
    /// The flags start lowered, so tests of a fade out raise them first to see them drop.
    /// </summary>
    private static (SideRig Rig, BaseScreen Panel, CanvasGroup Group) Make(float duration, float alpha)
    {
        var rig = new SideRig();
        var node = rig.Node("Panel");
        node.AddComponent<RectTransform>();
        var group = node.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.interactable = false;
        group.blocksRaycasts = false;
        var panel = node.AddComponent<GamePanel>();
        panel.duration = duration;
        return (rig, panel, group);
    }

    /// <summary>
    /// Without a duration nothing animates the alpha, so it stays at 0.3 even though the panel now
    /// takes input.
    /// </summary>
    [Fact]
    public void With_no_duration_a_fade_in_only_raises_the_flags()
    {
        var (_, panel, group) = Make(0f, 0.3f);
        panel.Show();
        Assert.Equal(0.3f, group.alpha);
        Assert.True(group.interactable);
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void With_no_duration_a_fade_out_lowers_the_flags_and_hides_at_once()
    {
        var (_, panel, group) = Make(0f, 0.6f);
        group.interactable = group.blocksRaycasts = true;
        panel.Hide(false);
        Assert.False(group.interactable);
        Assert.False(group.blocksRaycasts);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(0.6f, group.alpha);
    }

    [Fact]
    public void A_fade_in_from_zero_takes_its_duration_and_raises_the_flags_only_at_the_end()
    {
        var (rig, panel, group) = Make(0.5f, 0f);
        panel.Show();
        rig.Run(0.25f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.False(group.interactable);
        rig.Run(0.3f);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksRaycasts);
    }

    /// <summary>
    /// The fade in starts from the alpha left on the group. At 1 there is nothing to raise, so the
    /// panel does not blink through zero.
    /// </summary>
    [Fact]
    public void A_panel_hidden_at_once_keeps_its_alpha_and_a_full_one_shows_fully_from_the_first_frame()
    {
        var (rig, panel, group) = Make(0.5f, 1f);
        panel.Hide(true);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(1f, group.alpha);
        panel.Show();
        rig.Step();
        Assert.Equal(1f, group.alpha);
    }

    /// <summary>
    /// At half speed the 0.5 s fade needs 1 s of real time: unfinished at 0.9, done by 1.05. At
    /// scale 0 it never advances.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.9f, false)]
    [InlineData(0.5f, 1.05f, true)]
    [InlineData(0f, 3f, false)]
    public void Fades_follow_the_time_scale(float timeScale, float realSeconds, bool done)
    {
        var (rig, panel, group) = Make(0.5f, 1f);
        group.interactable = group.blocksRaycasts = true;
        rig.Runtime.Time.TimeScale = timeScale;
        panel.Hide(false);
        for (float t = 0f; t < realSeconds; t += SideRig.Frame) rig.Step();
        Assert.Equal(!done, panel.Node.ActiveSelf);
        Assert.Equal(!done, group.interactable);
        if (timeScale == 0f) Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void A_fade_out_continues_from_the_current_alpha_and_hides_the_panel_at_its_end()
    {
        var (rig, panel, group) = Make(0.4f, 0.5f);
        panel.Hide(false);
        rig.Run(0.2f);
        // Halfway through, 0.5 has dropped to about 0.25, so the full duration is spread over the
        // alpha that remains. A fixed rate of 1 per 0.4 s would already have reached 0.
        Assert.InRange(group.alpha, 0.2f, 0.3f);
        rig.Run(0.25f);
        Assert.Equal(0f, group.alpha);
        Assert.False(panel.Node.ActiveSelf);
    }
}
