using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Autoplay;

internal sealed partial class Autoplayer
{
    private const float ScreenCheckSeconds = 0.25f;
    private const float ClickRetrySeconds = 0.5f;
    private const int ClicksBeforeInvoke = 4;
    private const float TitleWaitSeconds = 1.5f;

    // A player reads the end screen's summary before pressing on.
    private const float EndScreenReadSeconds = 2f;

    private readonly List<UIHit> hits = [];
    private float sinceScreenCheck = ScreenCheckSeconds;
    private float sinceClick;
    private float titleWait;
    private int clicks;
    private bool tapReleasePending;
    private SceneNode? endScreen;

    /// <summary>Button presses made on end screens so far.</summary>
    public int ButtonClicks { get; private set; }

    private void ResetTaps()
    {
        sinceScreenCheck = ScreenCheckSeconds;
        sinceClick = ClickRetrySeconds;
        titleWait = 0;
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
        if (endScreen is null || endScreen.IsDestroyed || !endScreen.ActiveInHierarchy)
        {
            endScreen = null;
            if (sinceScreenCheck < ScreenCheckSeconds)
            {
                return false;
            }

            sinceScreenCheck = 0;
            endScreen = view.WaitingScreen(runtime);
            if (endScreen is null)
            {
                TapTitleIfStuck(ScreenCheckSeconds);
                return false;
            }

            clicks = 0;
            sinceClick = ClickRetrySeconds - EndScreenReadSeconds;
        }

        var button = endScreen.GetComponentInChildren<Button>();
        if (button is null || sinceClick < ClickRetrySeconds)
        {
            return true;
        }

        sinceClick = 0;
        if (clicks >= ClicksBeforeInvoke)
        {
            // The button never took a pointer press (covered, or never interactable): press it directly.
            button.onClick.Invoke();
            ButtonClicks++;
            clicks = 0;
            return true;
        }

        clicks++;
        UIRect r = button.Node.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return true;
        }

        Vec2 centre = r.Center;
        UIRaycaster.RaycastAll(runtime, centre, hits);
        if (hits.Count > 0 && (hits[0].Node == button.Node || hits[0].Node.IsDescendantOf(button.Node)))
        {
            runtime.Input.SetPointer(centre);
            runtime.Input.Press();
            tapReleasePending = true;
            ButtonClicks++;
        }

        return true;
    }

    // The first press of a level normally grows the first plank; if the title waits with no plank to grow, tap it.
    private void TapTitleIfStuck(float dt)
    {
        if ((hasPlank && view.AcceptsPress) || view.TitleScreen(runtime) is null)
        {
            titleWait = 0;
            return;
        }

        titleWait += dt;
        if (titleWait >= TitleWaitSeconds)
        {
            titleWait = 0;
            var screen = runtime.Screen;
            runtime.Input.SetPointer(new Vec2(screen.Width * 0.5f, screen.Height * 0.4f));
            runtime.Input.Press();
            tapReleasePending = true;
        }
    }
}
