using Raylib_cs;
using SquadSpan.Audio;
using SquadSpan.CommandLine;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.App;

public sealed partial class GameApp
{
    private int RunWindow(TextWriter error)
    {
        warnings = error;
        if (!FileLimit.TryEnsure(FileLimit.ForWindow, out ulong allowed))
        {
            error.WriteLine($"The window needs at least {FileLimit.ForWindow} open files and this process may have {allowed} (ulimit -n): raise the limit, or run with --headless.");
            return ExitCodes.Environment;
        }

        // The sounds are made while the window opens.
        var sounds = Task.Run(SoundLibrary.Build);
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(360, 640, "Squad Span");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}': run with --headless, or check the display.");
            return ExitCodes.Environment;
        }

        GameWindow.FitToMonitor();
        DisplayLoss.Watch(() =>
        {
            // What a win could not write yet, the trace and the logs: kept before the process ends.
            GameManager.SaveIfUnsaved();
            Stop();
            error.WriteLine($"The display '{Environment.GetEnvironmentVariable("DISPLAY")}' went away while the game was open; the progress is saved.");
            error.Flush();
        });
        using var screenshots = new ScreenshotKey(DataFolder(options)!, output);
        screenshots.DivertLibraryKey();

        try
        {
            using var window = new GameWindow();
            using var sound = RaylibSoundOutput.Open(error, RaylibLog.Level, sounds);
            soundOutput = sound;
            Start(window.ViewWidth, window.ViewHeight);
            return Play(window, sound, screenshots, error);
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        finally
        {
            Stop();
            Raylib.CloseWindow();
        }
    }

    private int Play(GameWindow window, RaylibSoundOutput? sound, ScreenshotKey screenshots, TextWriter error)
    {
        var runtime = Runtime!;
        var extractor = new SceneExtractor();
        window.ShareSprites(extractor);
        var list = new DrawList();
        bool shotTaken = options.ScreenshotFile is null;
        Raylib.SetTargetFPS(runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        bool reportStartup = StartupReport.Wanted(Environment.GetEnvironmentVariable);
        bool pausedAt = options.PauseAt is null;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            if (window.HandleKeys(runtime, pauseOnFocusLoss: Autoplayer is null))
            {
                break;
            }

            screenshots.Poll(window);
            if (window.Refit())
            {
                runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
            }

            window.FeedInput(runtime.Input);
            double now = clock.Elapsed.TotalSeconds;
            Frame(first ? HeadlessFrame : (float)(now - last));
            sound?.Update();
            first = false;
            last = now;
            if (!pausedAt && runtime.Time.FrameTime >= options.PauseAt)
            {
                pausedAt = true;
                if (options.PausePage == PausePage.Settings)
                {
                    GamePause.OpenSettings(runtime);
                }
                else
                {
                    GamePause.Pause(runtime);
                }
            }

            extractor.Extract(runtime, list);
            window.Draw(list, extractor);
            if (!shotTaken && runtime.Time.FrameTime >= options.ScreenshotAt)
            {
                shotTaken = true;
                try
                {
                    window.SaveView(options.ScreenshotFile!);
                }
                catch (IOException e)
                {
                    error.WriteLine(e.Message);
                    return ExitCodes.Environment;
                }

                if (options.Levels == 0)
                {
                    break;
                }
            }

            window.Present();
            if (reportStartup)
            {
                reportStartup = false;
                error.WriteLine(StartupReport.Line(StartupReport.SinceProcessStart()));
                error.Flush();
            }

            if (LevelsDone && shotTaken)
            {
                break;
            }
        }

        return ExitCodes.Ok;
    }
}
