/*
 * Checks the static queries that tell whether the pointer is over the interface and which object
 * it is over. One test passes hit lists in directly; the others build a HUD, move the pointer and
 * step the rig before asking, as the answer is for the HUD on the current thread. Only buttons
 * that can be pressed should count, so presses elsewhere stay free for the game.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Flow;
using SquadSpan.Game.Tests.Side;
using static SquadSpan.Game.UIManager;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)]
public class PointerQueryTests
{
    [Fact]
    public void Hits_on_other_layers_do_not_count_as_being_over_the_interface()
    {
        var rig = new SideRig();
        var plain = rig.Node("Plain");
        var ui = rig.Node("Button");
        ui.Layer = Layers.UI;
        Assert.False(IsPointerOverUIElement([new UIRaycastHit(plain)]));
        Assert.False(IsPointerOverUIElement([]));
        // One hit on the UI layer is enough, even behind a hit on another layer.
        Assert.True(IsPointerOverUIElement([new UIRaycastHit(plain), new UIRaycastHit(ui)]));
    }

    [Theory]
    [InlineData(Screen.MENU_PANEL)]
    [InlineData(Screen.GAME_PLAY_PANEL)]
    public void Presses_on_the_menu_and_in_play_are_over_the_interface_only_on_a_button(Screen screen)
    {
        var hud = new HudRig();
        hud.Ui.SwitchScreen(screen);
        // The hand cursor and the tap slider are switched on so that their graphics are on the
        // screen too, and shown not to count as buttons.
        hud.Ui.EnableHandCursor(true);
        hud.Ui.EnableTapTapSlider(true);
        hud.Rig.Run(0.6f);
        // The title's PLAY and SHOP (a fresh record has no level on the map to play again); none in play.
        var found = new List<Button>();
        hud.Ui.Node.GetComponentsInChildren(found);
        var buttons = new List<UIRect>();
        // Inactive or non-interactable buttons, such as map cells that can't be played, are left
        // out, since the queries should ignore them as well.
        foreach (var b in found)
            if (b.IsActiveAndEnabled && b.interactable) buttons.Add(b.GetComponent<RectTransform>()!.GetScreenRect());
        // Pins the count, so the grid below can't pass merely because no button was found.
        Assert.Equal(screen == Screen.MENU_PANEL ? 2 : 0, buttons.Count);
        // A grid of 22 by 12 points, 60 pixels apart, each compared with the button rectangles
        // collected above.
        for (int x = 10; x < 1280; x += 60)
        {
            for (int y = 10; y < 720; y += 60)
            {
                hud.Runtime.Input.SetPointer(new Vec2(x, y));
                hud.Rig.Step();
                bool onButton = buttons.Exists(r => r.Contains(new Vec2(x, y)));
                Assert.True(onButton == IsPointerOverUIElement(), $"({x}, {y}) on a button: {onButton}");
                Assert.Equal(onButton, GetObjectOverUIElement() is not null);
            }
        }
    }

    [Theory]
    [InlineData(Screen.LEVEL_COMPLETE_PANEL, "NextBtn")]
    [InlineData(Screen.LEVEL_FAILED_PANEL, "RetryBtn")]
    public void The_end_screens_button_is_the_object_under_the_pointer(Screen screen, string button)
    {
        var hud = new HudRig();
        hud.Ui.SwitchScreen(screen);
        hud.Rig.Run(0.6f);
        var center = hud.Node(button).GetComponent<RectTransform>()!.GetScreenRect().Center;
        hud.Runtime.Input.SetPointer(center);
        hud.Rig.Step();
        Assert.True(IsPointerOverUIElement());
        Assert.Same(hud.Node(button), GetObjectOverUIElement());

        // A point near the window's corner, away from the button, shows that the panel itself does
        // not count.
        hud.Runtime.Input.SetPointer(new Vec2(20f, 20f));
        hud.Rig.Step();
        Assert.False(IsPointerOverUIElement());
    }

    [Fact]
    public void A_runtime_woken_on_another_thread_does_not_take_over_this_threads_pointer_queries()
    {
        var hud = new HudRig();
        hud.Ui.SwitchScreen(Screen.LEVEL_COMPLETE_PANEL);
        hud.Rig.Run(0.6f);
        var next = hud.Node("NextBtn");
        hud.Runtime.Input.SetPointer(next.GetComponent<RectTransform>()!.GetScreenRect().Center);
        hud.Rig.Step();

        // Tests step runtimes side by side: a HUD made later on another thread must not be the one cast against here.
        Exception? failure = null;
        var other = new Thread(() =>
        {
            // An exception left uncaught on this thread would end the test process, so it is
            // carried back and asserted after the join.
            try { new HudRig().Rig.Run(0.1f); }
            catch (Exception e) { failure = e; }
        });
        other.Start();
        // Joining makes sure the other HUD was built and stepped after this one before the query
        // is asked, and that failure can be read.
        other.Join();
        Assert.Null(failure);
        Assert.Same(next, GetObjectOverUIElement());
    }
}
