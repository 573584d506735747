/*
 * Checks what a paused runtime holds still and what goes on. Ticker counts its updates and runs
 * one game-time and one real-time wait; beside it, tweens and a delayed destruction are left half
 * done over a long pause. The other tests send pointer input during a pause, once to a button and
 * once as a release that the game must see on resuming.
 */
using System.Collections;
using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Engine.Tests.Core;

public class PauseTests
{
    private const float Frame = 1f / 60f;

    internal sealed class Ticker : Component
    {
        public int Updates;
        public int FixedUpdates;
        public bool GameWaitDone;
        public bool RealWaitDone;

        protected internal override void Update() => Updates++;

        protected internal override void FixedUpdate() => FixedUpdates++;

        public IEnumerator WaitGame()
        {
            yield return Wait.Seconds(1f);
            GameWaitDone = true;
        }

        public IEnumerator WaitReal()
        {
            yield return Wait.RealSeconds(1f);
            RealWaitDone = true;
        }
    }

    [Fact]
    public void A_pause_stops_game_and_real_time_and_the_game_goes_on_where_it_stopped()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ticker = rt.CreateNode("ticker").AddComponent<Ticker>();
        // Runs the ticker's first frame before the timed work begins, so tweens, waits and
        // destruction start together.
        rt.Step(Frame);
        float gameValue = 0f, realValue = 0f;
        rt.Tweens.To(() => gameValue, v => gameValue = v, 1f, 1f).SetEase(Ease.Linear);
        rt.Tweens.To(() => realValue, v => realValue = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        var doomed = rt.CreateNode("doomed");
        rt.Destroy(doomed, 1f);
        ticker.StartRoutine(ticker.WaitGame());
        ticker.StartRoutine(ticker.WaitReal());
        // Thirty frames are 0.5 s, which leaves the one-second tweens, waits and destruction half
        // done.
        rt.Run(30);

        // Real time is in the snapshot too: it ignores the time scale but must stand still in a
        // pause.
        var before = (rt.Time.FrameTime, rt.Time.RealTime, rt.Time.FixedStepCount, ticker.Updates, ticker.FixedUpdates, gameValue, realValue);
        double appTime = rt.Time.AppTime;
        rt.Paused = true;
        rt.Run(600); // ten seconds of paused frames
        Assert.Equal(appTime + 10, rt.Time.AppTime, 3); // only the app's own time goes on
        Assert.Equal(before, (rt.Time.FrameTime, rt.Time.RealTime, rt.Time.FixedStepCount, ticker.Updates, ticker.FixedUpdates, gameValue, realValue));
        Assert.False(ticker.GameWaitDone || ticker.RealWaitDone);
        Assert.False(doomed.IsDestroyed);

        // What was half done needs its other half, not less.
        rt.Paused = false;
        // 30 + 28 frames make 58/60 = 0.967 s, so the linear tweens stand near 0.97 and nothing is
        // due yet. Had the pause counted, it would all have ended.
        rt.Run(28);
        Assert.False(ticker.GameWaitDone || ticker.RealWaitDone || doomed.IsDestroyed);
        Assert.InRange(gameValue, 0.9f, 0.99f);
        Assert.InRange(realValue, 0.9f, 0.99f);
        // Now 62 frames, 1.033 s, have run unpaused, which is past the end of everything that
        // lasts one second.
        rt.Run(4);
        Assert.True(ticker.GameWaitDone && ticker.RealWaitDone && doomed.IsDestroyed);
        Assert.Equal(1f, gameValue);
        Assert.Equal(1f, realValue);
    }

    [Fact]
    public void While_paused_only_the_user_interface_answers_the_pointer()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Screen.Resize(400, 400);
        var canvas = rt.CreateNode("canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vec2(400f, 400f);
        var node = rt.CreateNode("button", canvas);
        var rect = node.AddComponent<RectTransform>();
        rect.sizeDelta = new Vec2(100f, 100f);
        node.AddComponent<UIImage>().raycastTarget = true;
        int clicks = 0;
        node.AddComponent<Button>().onClick.Add(() => clicks++);
        var ticker = rt.CreateNode("ticker").AddComponent<Ticker>();
        // One unpaused frame comes first, so the ticker has its updates and the interface a frame
        // behind it before the pause.
        rt.Step(Frame);

        rt.Paused = true;
        int updates = ticker.Updates;
        // The pointer goes to the centre of the button's own screen rectangle, so the test does
        // not depend on layout numbers.
        rt.Input.SetPointer(rect.GetScreenRect().Center);
        rt.Input.Press();
        rt.Step(Frame);
        // Press and release get a paused frame each; together they must make one click while the
        // ticker's count stays put.
        rt.Input.Release();
        rt.Step(Frame);
        Assert.Equal(1, clicks);
        Assert.Equal(updates, ticker.Updates);
    }

    [Fact]
    public void A_release_made_while_paused_reaches_the_game_when_it_resumes()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Input.Press();
        rt.Step(Frame);
        Assert.True(rt.Input.PrimaryHeld);

        rt.Paused = true;
        rt.Step(Frame);
        rt.Input.Release();
        rt.Step(Frame);
        // A second paused frame after the release shows that paused frames do not use it up.
        rt.Step(Frame);
        rt.Paused = false;
        rt.Step(Frame);
        // The first resumed frame reports the release, and the next no longer does, so the game
        // sees it for one frame.
        Assert.True(rt.Input.PrimaryUp);
        Assert.False(rt.Input.PrimaryHeld);
        rt.Step(Frame);
        Assert.False(rt.Input.PrimaryUp);
    }
}
