/*
 * Plays the game in a desktop window. RunWindow checks the machine's limits, opens window, sound
 * and runtime in that order, hands the frame loop to Play and tears everything down afterwards.
 * Play reads the devices, steps the runtime through Frame, then extracts, draws and presents,
 * until the player or the options end the run. Both lean on fields shared with the rest of the
 * class: warnings, soundOutput and feedDevice must be set before Start and the first Frame, which
 * read them.
 */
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
        if (StartupReport.Wanted(Environment.GetEnvironmentVariable))
        {
            StartupSteps.Begin();
        }

        // Asked before anything is opened or baked, so a refusal leaves nothing to undo.
        if (!FileLimit.TryEnsure(FileLimit.ForWindow, out ulong allowed))
        {
            error.WriteLine($"The window needs at least {FileLimit.ForWindow} open files and this process may have {allowed} (ulimit -n): raise the limit, or run with --headless.");
            return ExitCodes.Environment;
        }

        // The sounds, the text's atlas and the sprite images are made while the window opens.
        var sounds = Task.Run(SoundLibrary.Build);
        var textAtlas = TextRenderer.BakeAhead(TextRenderer.ShippedFont, GameWindow.PreferredHeight);
        var spriteImages = SpriteTextures.BakeAhead();
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // A Retina framebuffer; elsewhere the window library already follows the desktop's scale.
        if (OperatingSystem.IsMacOS())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        // The library reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(360, 640, "Squad Span");
        StartupSteps.Mark("window");
        // InitWindow reports no failure itself. Returning here, outside the try, also skips
        // CloseWindow for a window that never opened.
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}': run with --headless, or check the display.");
            return ExitCodes.Environment;
        }

        GameWindow.ShowIcon();
        GameWindow.FitToMonitor();
        // On a lost X display the process exits straight after this callback, without reaching the
        // finally block below, so saving and Stop have to happen here.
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
        StartupSteps.Mark("window size");

        try
        {
            // Sound and then window are disposed as the try block is left, before the finally
            // block closes the library's window.
            using var window = new GameWindow(textAtlas, spriteImages);
            // With an audio file asked for, the frames render the mix and feed the same blocks to
            // file and device. Null means no sound output, and Start copes with that.
            using var sound = RaylibSoundOutput.Open(error, RaylibLog.Level, sounds, fedByFrames: options.AudioOut is not null);
            StartupSteps.Mark("sound");
            soundOutput = sound?.Mixer;
            if (sound is not null && options.AudioOut is not null) feedDevice = (block, n) => sound.Feed(block.AsSpan(0, n));
            Start(window.ViewWidth, window.ViewHeight);
            StartupSteps.Mark("first scene");
            var store = SettingsStore.Of(Runtime!);
            // The settings store hangs on the runtime, so the saved placement can only be applied
            // after Start.
            WindowPlacement.Restore(store.Current.Window);
            int status = Play(window, screenshots, error);
            WindowPlacement.Remember(store, window.IsFullScreen);
            // A run that played its levels out lets the last stinger ring; a closed window only fades.
            if (LevelsDone) EndMix(realTime: true);
            else if (sound is not null) FadeNow(sound.Mixer);
            return status;
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        finally
        {
            // Also reached when Start threw halfway, with the trace, the audio file or Runtime
            // still null.
            Stop();
            Raylib.CloseWindow();
        }
    }

    private static void FadeNow(SoundMixer mixer)
    {
        mixer.FadeOut(ClosingFade);
        // Twice the fade, 0.1 s for 0.05 s, lets a device that pulls the mix by itself reach
        // silence before it is disposed.
        Thread.Sleep(TimeSpan.FromSeconds(ClosingFade * 2));
    }

    private int Play(GameWindow window, ScreenshotKey screenshots, TextWriter error)
    {
        var runtime = Runtime!;
        var extractor = new SceneExtractor();
        window.ShareSprites(extractor);
        var list = new DrawList();
        // True from the outset when no screenshot is wanted, so the exit on LevelsDone does not
        // wait for one.
        bool shotTaken = options.ScreenshotFile is null;
        using var devices = new RaylibDevices();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        bool reportStartup = StartupReport.Wanted(Environment.GetEnvironmentVariable);
        bool pausedAt = options.PauseAt is null;
        int loadsSeen = runtime.Scenes.LoadCount;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            // Comes before the devices are read, since the pointer is converted with the current
            // view.
            if (window.Refit())
            {
                runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
            }

            var keys = ReadDevices(devices, window.View);
            window.Follow(runtime, keys, pauseOnFocusLoss: Autoplayer is null);
            double now = clock.Elapsed.TotalSeconds;
            // The frame after a scene load plays a frame's time, as the first does: the load's stall (its
            // building and collection, at the cut) is not played at once in the new scene.
            bool loaded = runtime.Scenes.LoadCount != loadsSeen;
            loadsSeen = runtime.Scenes.LoadCount;
            // After a load that stalls for 0.4 s this passes 1/60 s, and the rest is dropped
            // because last still moves on to now.
            Frame(first || loaded ? HeadlessFrame : (float)(now - last));
            if (first)
            {
                StartupSteps.Mark("first step");
            }

            first = false;
            last = now;
            // Checked after the step, so the pause falls on the first frame at or past the time
            // asked.
            if (!pausedAt && runtime.Time.FrameTime >= options.PauseAt)
            {
                pausedAt = true;
                if (options.PausePage == PausePage.Settings)
                {
                    GamePause.OpenSettings(runtime);
                }
                else if (options.PausePage == PausePage.Shop)
                {
                    GamePause.OpenShop(runtime);
                }
                else
                {
                    GamePause.Pause(runtime);
                }
            }

            // The step itself can ask to quit, as Esc does in a scene with no pause panel.
            if (runtime.QuitRequested)
            {
                break;
            }

            extractor.Extract(runtime, list);
            if (reportStartup)
            {
                StartupSteps.Mark("extract");
            }

            window.Draw(list, extractor);
            if (reportStartup)
            {
                StartupSteps.Mark("draw");
            }
            screenshots.Take(window, keys.Screenshots);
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

                // With no levels to count, the picture was the whole job; otherwise play goes on
                // until they have ended.
                if (options.Levels == 0)
                {
                    break;
                }
            }

            window.Present();
            // Reported once, after the first Present, so the time covers a whole first frame.
            if (reportStartup)
            {
                reportStartup = false;
                StartupSteps.Mark("present");
                error.WriteLine(StartupReport.Line(StartupReport.SinceProcessStart()));
                error.WriteLine(StartupSteps.Line());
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
