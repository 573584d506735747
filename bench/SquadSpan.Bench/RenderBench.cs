/*
 * Plays the same staged fight over and over in a raylib window and compares three runs: the game's
 * drawing, the same with a PassClock attached, and NaiveDrawer. Run opens the window, calls
 * Measure once for each and prints the results. Measure asks Stage for a fresh level each round,
 * times step, extract, draw and present separately, and adds them up in a Figures, leaving out
 * round 0. Stage reaches the squad through the static GameManager, so only the latest runtime is
 * in play.
 */
using System.Diagnostics;
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Engine;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Bench;

/// <summary>
/// Frames per second of a block fight in the real window: a squad of 400 charging an enemy squad of 60
/// on Level4, with its bursts, the HUD and a reward pop-up every half second, simulated and drawn as the
/// game does. The same fights are then drawn part by part in immediate mode, the naive way, for the ratio.
/// </summary>
internal static class RenderBench
{
    private const int Squad = 400;
    private const int EnemySoldiers = 59; // and their leader: 60 enemies
    private const int FightFrames = 150;
    private const int PopUpEvery = 30;
    private const float Frame = 1f / 60f;
    private const double AimFps = 60;

    public static int Run(string[] args)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // A missing or unreadable duration falls back to 6 seconds. Width and height count only as
        // a pair: with a width alone, both keep their defaults.
        float seconds = args.Length > 0 && float.TryParse(args[0], invariant, out float s) ? s : 6f;
        int width = args.Length > 2 ? int.Parse(args[1], invariant) : 720;
        int height = args.Length > 2 ? int.Parse(args[2], invariant) : 1280;
        string? shot = args.Length > 3 ? args[3] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Squad Span render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: run under a display (Xvfb will do).");
            return 1;
        }

        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // raylib window.
            using var window = new GameWindow();
            var extractor = new SceneExtractor();
            window.ShareSprites(extractor);
            var list = new DrawList();
            var fast = Measure(window, extractor, list, null, seconds, shot);
            var renderer = window.Renderer;
            var clock = new PassClock();
            // The clock is attached for this run alone, since waiting for GL after each pass slows
            // the frames. The frame rate and the ratio come from the runs without it.
            renderer.Clock = clock;
            var split = Measure(window, extractor, list, null, seconds, null);
            renderer.Clock = null;
            // The naive picture goes beside the first: shot.png becomes shot.naive.png.
            var naive = Measure(window, extractor, list, new NaiveDrawer(), seconds, shot is null ? null : Path.ChangeExtension(shot, ".naive.png"));
            Console.WriteLine($"render: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, view {window.ViewWidth}x{window.ViewHeight}; a block fight on Level4, {Squad} members against {EnemySoldiers + 1} enemies, bursts, HUD, a pop-up every {PopUpEvery} frames");
            Console.WriteLine($"  GL renderer: {renderer.GlRenderer} ({NativeGl.VersionName()}), {Environment.ProcessorCount} cores");
            Console.WriteLine($"  busiest frame: {fast.Shapes} shapes, {fast.Instances} instances drawn, {fast.Triangles} triangles, {fast.DrawCalls} draw calls, {fast.Ui} UI items, {renderer.LastOverlayQuads} text and UI quads");
            // The divisors are at least 1, so a window closed before any measured frame prints
            // zeros. Whole-number division drops fractions: 1,999 figures over 10 frames print as
            // 199.
            Console.WriteLine($"  far figures as pictures: {fast.Pictures / Math.Max(1, fast.Frames):F0} a frame of {fast.FigureCount / Math.Max(1, fast.Frames):F0} figures, {(double)fast.NewPictures / Math.Max(1, fast.Frames):F1} drawn anew a frame ({fast.PictureTriangles / Math.Max(1, fast.Frames)} triangles), {100.0 * fast.FramesWithNew / Math.Max(1, fast.Frames):F0} % of frames draw new ones");
            Console.WriteLine($"  game's drawing:  {fast.Line()}; {Verdict.Aim(fast.Fps, AimFps, "fps", higherIsBetter: true)}");
            Console.WriteLine($"  naive drawing:   {naive.Line()}");
            Console.WriteLine($"  ratio: the game's drawing runs {fast.Fps / naive.Fps:F1}x the naive drawing's frame rate");
            Console.WriteLine($"  split, GL waited for after each pass ({split.Fps:F1} fps so): world submit {clock.SubmitMs(PassClock.Pass.World):F2} ms, raster {clock.RasterMs(PassClock.Pass.World):F2} ms; text and UI submit {clock.SubmitMs(PassClock.Pass.Overlay):F2} ms, raster {clock.RasterMs(PassClock.Pass.Overlay):F2} ms; present {split.PresentMs:F2} ms");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Fights one after another until <paramref name="seconds"/> of frames are measured; the first one warms up.</summary>
    private static Figures Measure(GameWindow window, SceneExtractor extractor, DrawList list, IWorldDrawer? drawer, float seconds, string? shot)
    {
        var figures = new Figures();
        var times = new List<double>();
        var clock = new Stopwatch();
        // The time budget is checked only between rounds, so a fight that has begun runs all its
        // 150 frames unless the window is closed. Round 0 adds no seconds, so at least one
        // measured round follows it when the budget is positive.
        for (int round = 0; figures.Seconds < seconds && !Raylib.WindowShouldClose(); round++)
        {
            var rt = Stage(window);
            var squad = GameManager.Player!;
            var enemy = SquadBench.SpawnEnemies(rt, squad, EnemySoldiers);
            SquadBench.Steps(rt, 10);
            enemy.Fight(squad.Agents[0].Node);
            squad.Fight(enemy.Node);
            // Taken after staging, so loading the level does not count towards the first frame.
            long last = Stopwatch.GetTimestamp();
            for (int f = 0; f < FightFrames && !Raylib.WindowShouldClose(); f++)
            {
                // Comes on frames 0, 30, 60, 90 and 120. It runs before t0, so its cost is part of
                // the whole frame's time but not of the step's share.
                if (f % PopUpEvery == 0) GameManager.UI.PlayPlusOneAnimation(squad.Node, 5, "x", "PERFECT", Rgba.White, 0f);
                long t0 = Stopwatch.GetTimestamp();
                rt.Step(Frame);
                long t1 = Stopwatch.GetTimestamp();
                extractor.Extract(rt, list);
                long t2 = Stopwatch.GetTimestamp();
                if (drawer is null) window.Draw(list, extractor);
                else window.DrawWithWorld(list, extractor, drawer);
                long t3 = Stopwatch.GetTimestamp();
                if (round > 0)
                {
                    figures.Step += t1 - t0;
                    figures.Extract += t2 - t1;
                    figures.Submit += t3 - t2;
                }

                // The picture is taken on frame 50 of the first measured round, after drawing and
                // before presenting. Since t3 is already read, saving it counts towards that
                // frame's present time.
                if (shot is not null && round == 1 && f == FightFrames / 3) window.SaveView(shot);
                window.Present();
                long now = Stopwatch.GetTimestamp();
                if (round > 0)
                {
                    var world = window.Renderer.World;
                    figures.Present += now - t3;
                    figures.Pictures += world.LastPictures;
                    figures.FigureCount += world.LastFigures;
                    figures.NewPictures += world.LastNewPictures;
                    if (world.LastNewPictures > 0) figures.FramesWithNew++;
                    figures.PictureTriangles += world.LastPictureTriangles;
                }

                if (round > 0)
                {
                    // Measured from the end of the previous frame, so it also holds what falls
                    // between the four timed parts and can exceed their sum.
                    double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                    times.Add(ms);
                    figures.Seconds += ms / 1000.0;
                    figures.Frames++;
                    // All five values come from the one frame with the most shapes, so they belong
                    // together; on a tie the earlier frame stays.
                    if (list.ShapeCount > figures.Shapes)
                    {
                        var r = window.Renderer;
                        (figures.Shapes, figures.Instances, figures.Triangles, figures.DrawCalls, figures.Ui) =
                            (list.ShapeCount, r.LastInstanceCount, r.LastTriangles, r.LastDrawCalls, list.UiCount);
                    }
                }

                last = now;
            }
        }

        times.Sort();
        figures.Median = times.Count > 0 ? times[times.Count / 2] : 0;
        figures.Worst = times.Count > 0 ? times[^1] : 0;
        return figures;
    }

    /// <summary>Level4 with a squad of 400 on its first block, settled, in a fresh runtime.</summary>
    private static Runtime Stage(GameWindow window)
    {
        // Clears away the previous round's level now, rather than in the middle of the timed
        // frames.
        GC.Collect();
        var rt = SquadBench.LoadLevel("Level4", window.ViewWidth, window.ViewHeight);
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        var squad = GameManager.Player!;
        // Adds only the shortfall: a squad that starts with 10 members gets 390 more.
        SquadBench.Apply(squad, Multiplier.Operation.ADD, Squad - squad.AgentCount);
        SquadBench.Steps(rt, 30);
        return rt;
    }

    private sealed class Figures
    {
        public int Frames;
        public double Seconds;
        public double Median;
        public double Worst;
        public int Shapes;
        public int Instances;
        public long Triangles;
        public int DrawCalls;
        public int Ui;
        /// <summary>
        /// Sums of raw Stopwatch ticks over the measured frames, which Ms turns into milliseconds a
        /// frame.
        /// </summary>
        public long Step, Extract, Submit, Present;
        public long Pictures, FigureCount, NewPictures, PictureTriangles, FramesWithNew;

        /// <summary>
        /// The tiny floor avoids dividing zero by zero, so a run without frames reports 0 fps
        /// instead of NaN.
        /// </summary>
        public double Fps => Frames / Math.Max(1e-9, Seconds);

        public double PresentMs => Ms(Present);

        public string Line() => $"{Fps:F1} fps over {Frames} frames; frame median {Median:F2} ms, worst {Worst:F2} ms; per frame: step {Ms(Step):F2} ms, extract {Ms(Extract):F2} ms, draw {Ms(Submit):F2} ms, present {Ms(Present):F2} ms";

        /// <summary>
        /// For example, 30,000,000 ticks at 10,000,000 a second are 3,000 ms, which over 600 frames
        /// gives 5 ms a frame.
        /// </summary>
        private double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);
    }
}
