/*
 * Tests Util.GetRelativeKeyboardHeight, which measures the on-screen keyboard through a Java
 * bridge and converts the result to the units of a given rectangle. Each test puts a bridge into
 * the static Util.Bridge, builds a rectangle with Rect and checks the number returned, and some
 * also check that the bridge's handles were released. Dispose puts the static settings back after
 * each test.
 */
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Flow;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static bridge and editor
/// flag need: two tests at once would see each other's.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class UtilTests : IDisposable
{
    private readonly SideRig rig = new();

    /// <summary>
    /// The screen matches the canvas's reference resolution, which gives the one pixel per unit
    /// that Rect relies on.
    /// </summary>
    public UtilTests() => rig.Runtime.Screen.Resize(720, 1280);

    public void Dispose()
    {
        Util.Bridge = new DesktopJavaBridge();
        Util.InEditor = false;
    }

    /// <summary>A rectangle under a plain canvas (one screen pixel per unit) with the given height.</summary>
    private RectTransform Rect(float height)
    {
        var canvasNode = rig.Node("Canvas");
        canvasNode.AddComponent<RectTransform>();
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.referenceResolution = new Vec2(720f, 1280f);
        var rect = rig.Node("Panel", parent: canvasNode).AddComponent<RectTransform>();
        rect.sizeDelta = new Vec2(400f, height);
        return rect;
    }

    /// <summary>
    /// The result is (keyboard + input) × rectangle height / 1280, with the fraction cut. For 801,
    /// 100 and a height of 640 that is 901 × 0.5 = 450.5, so 450.
    /// </summary>
    [Theory]
    [InlineData(1280f, false, 801, 0, 801)]
    [InlineData(640f, false, 801, 0, 400)]
    [InlineData(640f, true, 801, 100, 450)]
    [InlineData(1280f, true, 500, 120, 620)]
    [InlineData(2560f, false, 300, 0, 600)]
    [InlineData(640f, false, 803, 0, 401)]  // 401.5: cut, not rounded
    [InlineData(640f, true, 801, 102, 451)] // 451.5: cut, not rounded
    public void The_keyboard_is_measured_in_the_units_of_the_rectangle(float rectHeight, bool includeInput, int keyboard, int input, int expected)
    {
        // The bridge reports the visible part of the screen, so the keyboard is whatever that
        // leaves of 1280.
        var bridge = new FakeJavaBridge { VisibleHeight = 1280 - keyboard, InputHeight = input };
        Util.Bridge = bridge;
        Assert.Equal(expected, Util.GetRelativeKeyboardHeight(Rect(rectHeight), includeInput));
        Assert.Contains("class", bridge.Released);
        Assert.Contains("rect", bridge.Released);
    }

    [Fact]
    public void In_the_editor_the_height_is_fixed_whatever_the_rectangle()
    {
        Util.InEditor = true;
        Util.Bridge = new FakeJavaBridge { VisibleHeight = 0 };
        // Neither the rectangle's height, the input flag nor the bridge's zero visible height may
        // alter the fixed value.
        Assert.Equal(915, Util.GetRelativeKeyboardHeight(Rect(100f), true));
        Assert.Equal(915, Util.GetRelativeKeyboardHeight(Rect(5000f), false));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_missing_view_or_dialog_measures_nothing(bool hasView, bool hasDialog)
    {
        Util.Bridge = new FakeJavaBridge { VisibleHeight = 100, HasView = hasView, HasDialog = hasDialog };
        // With both present, 1180 of the 1280 pixels would count as covered; lacking either one
        // gives zero and no exception.
        Assert.Equal(0, Util.GetRelativeKeyboardHeight(Rect(1280f), true));
    }

    [Fact]
    public void A_dialog_without_a_window_adds_no_input_height()
    {
        Util.Bridge = new FakeJavaBridge { VisibleHeight = 1000, InputHeight = 90, HasWindow = false };
        // 1280 - 1000 = 280; the 90 of input height is dropped though it was asked for.
        Assert.Equal(280, Util.GetRelativeKeyboardHeight(Rect(1280f), true));
    }

    [Theory]
    [InlineData("getView")]
    [InlineData("getWindowVisibleDisplayFrame")]
    [InlineData("height")]
    public void A_failing_bridge_call_reaches_the_caller_with_every_handle_released(string call)
    {
        var bridge = new FakeJavaBridge { VisibleHeight = 500, FailingCall = call };
        Util.Bridge = bridge;
        var error = Assert.Throws<InvalidOperationException>(() => Util.GetRelativeKeyboardHeight(Rect(1280f), false));
        Assert.Contains(call, error.Message);
        Assert.Contains("class", bridge.Released);
        // Sorted lists are compared, so each handle opened must be released exactly once, in
        // whatever order.
        Assert.Equal(bridge.Opened.Order(), bridge.Released.Order());
    }

    [Fact]
    public void The_desktop_has_no_keyboard_to_measure()
    {
        Util.Bridge = new DesktopJavaBridge();
        Assert.Equal(0, Util.GetRelativeKeyboardHeight(Rect(640f), true));
        // A null bridge counts as having no keyboard, and RunningHaptic must also get by without
        // one.
        Util.Bridge = null;
        Assert.Equal(0, Util.GetRelativeKeyboardHeight(Rect(640f), false));
        Util.RunningHaptic(0.5f);
    }
}
