/*
 * Plays the title screen of a real level with a pointer, once on the shop button and once away
 * from it. The first press must open the shop and pause the runtime while the level stays
 * unstarted; after the shop is closed, the second must hide the menu, start the level and lengthen
 * the road.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>The title's buttons take the presses made on them; a press anywhere else starts the level.</summary>
[Collection(GameStatics.Name)]
public class TitleButtonsTests
{
    [Fact]
    public void A_press_on_shop_opens_the_shop_without_starting_the_level_or_growing_a_plank()
    {
        using var rig = new LevelRig();
        // The window size is set before the scene loads, and the later pointer positions are
        // pixels of this 1280 by 720 window.
        rig.Runtime.Screen.Resize(1280, 720);
        GameScenes.Register(rig.Runtime);
        rig.Runtime.Scenes.LoadNow("Level0");
        rig.Run(0.5f);
        var menu = rig.Runtime.FindFirst<MenuPanel>()!;
        var control = rig.Runtime.FindFirst<Control>()!;
        var shopButton = ContentButton(menu, "ShopBtn");

        rig.Runtime.Input.SetPointer(shopButton.GetComponent<RectTransform>()!.GetScreenRect().Center);
        rig.Press();
        rig.Step(10);
        // Checked while the pointer is still held, since a plank would grow during the hold; the
        // same checks follow the release.
        Assert.Equal(0f, control.RoadLength);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        rig.Release();

        Assert.True(ShopPanel.IsOpenIn(rig.Runtime));
        Assert.True(rig.Runtime.Paused);
        Assert.True(menu.Node.ActiveSelf);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        Assert.Equal(0f, control.RoadLength);

        // BACK, and then a press in the middle of the window starts the level and grows the plank.
        rig.Runtime.FindFirst<UIManager>()!.shopPanel!.OnClickBack();
        rig.Step(2);
        // Menu and control are looked up afresh after the shop closes, so the checks read the ones
        // now in the scene.
        menu = rig.Runtime.FindFirst<MenuPanel>()!;
        rig.Runtime.Input.SetPointer(new Vec2(640f, 288f));
        rig.Press();
        rig.Step(10);
        Assert.False(menu.Node.ActiveSelf);
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        Assert.True(rig.Runtime.FindFirst<Control>()!.RoadLength > 0f);
        rig.Release();
    }

    private static Button ContentButton(Component under, string name) =>
        under.Node.Find(name)!.GetComponent<Button>()!;
}
