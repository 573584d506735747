using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game;

namespace SquadSpan.Autoplay;

internal sealed partial class Autoplayer
{
    private const float ScreenCheckSeconds = 0.25f;
    private const float ClickRetrySeconds = 0.5f;
    private const int ClicksBeforeInvoke = 4;
    private const float MenuWaitSeconds = 1.5f;

    private readonly List<UIHit> hits = [];
    private float sinceScreenCheck = ScreenCheckSeconds;
    private float sinceClick;
    private float menuWait;
    private int clicks;
    private bool tapReleasePending;
    private BaseScreen? endScreen;

    private void ResetTaps()
    {
        sinceScreenCheck = ScreenCheckSeconds;
        sinceClick = ClickRetrySeconds;
        menuWait = 0;
        clicks = 0;
        tapReleasePending = false;
        endScreen = null;
    }

    // Taps whatever screen waits for one; true while it is busy with a screen.
    private bool TapScreens(float dt)
    {
        if (tapReleasePending)
        {
            runtime.Input.Release();
            tapReleasePending = false;
            return true;
        }

        if (holding)
        {
            return false;
        }

        sinceScreenCheck += dt;
        sinceClick += dt;
        if (endScreen is null || endScreen.IsDestroyed || !endScreen.Node.ActiveInHierarchy)
        {
            endScreen = null;
            if (sinceScreenCheck < ScreenCheckSeconds)
            {
                return false;
            }

            sinceScreenCheck = 0;
            endScreen = FindEndScreen();
            if (endScreen is null)
            {
                TapMenuIfStuck(ScreenCheckSeconds);
                return false;
            }

            clicks = 0;
        }

        var button = endScreen.Node.GetComponentInChildren<Button>();
        if (button is null || sinceClick < ClickRetrySeconds)
        {
            return true;
        }

        sinceClick = 0;
        if (clicks >= ClicksBeforeInvoke)
        {
            // The button would not take a pointer press (covered, or never interactable): press it directly.
            button.onClick.Invoke();
            clicks = 0;
            return true;
        }

        var rect = button.Node.GetComponent<RectTransform>()?.GetScreenRect();
        if (rect is not { Width: > 0, Height: > 0 } r)
        {
            clicks++;
            return true;
        }

        Vec2 centre = r.Center;
        UIRaycaster.RaycastAll(runtime, centre, hits);
        if (hits.Count > 0 && (hits[0].Node == button.Node || hits[0].Node.IsDescendantOf(button.Node)))
        {
            runtime.Input.SetPointer(centre);
            runtime.Input.Press();
            tapReleasePending = true;
        }

        clicks++;
        return true;
    }

    private BaseScreen? FindEndScreen()
    {
        BaseScreen? complete = runtime.FindFirst<LevelCompletePanel>();
        return complete ?? runtime.FindFirst<LevelFailedPanel>();
    }

    // The first press of a level normally grows the first plank; if the menu waits with no plank to grow, tap it.
    private void TapMenuIfStuck(float dt)
    {
        var menu = runtime.FindFirst<MenuPanel>();
        if (menu is null || (control is not null && control.AcceptsPress))
        {
            menuWait = 0;
            return;
        }

        menuWait += dt;
        if (menuWait >= MenuWaitSeconds)
        {
            menuWait = 0;
            var screen = runtime.Screen;
            runtime.Input.SetPointer(new Vec2(screen.Width * 0.5f, screen.Height * 0.4f));
            runtime.Input.Press();
            tapReleasePending = true;
        }
    }
}
