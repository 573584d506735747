/*
 * Runs the whole game application without a window, from the checks before play, through its
 * levels, to the printed result lines and exit codes. Tests of refusals call Check or Run and
 * compare the sentence given; tests of play call Start, then Frame until LevelsDone or a frame
 * limit, and Stop in a finally block. Where real levels would be slow or beside the point, the
 * "Ends" scene registered at the bottom reports made-up outcomes through the static
 * GameManager.LevelEnded signal. That signal is shared by the process, so tests that use it must
 * not overlap.
 */
using System.Runtime.InteropServices;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps this class apart from
/// others in the collection that use the same static game state.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GameAppTests : IDisposable
{
    /// <summary>
    /// Data folder for one case. Some tests need files in it before play and create it themselves;
    /// others leave that to the application.
    /// </summary>
    private readonly string folder = TestRun.Folder("app");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Headless_play_prints_a_line_per_level_and_stops_after_the_levels_asked_for()
    {
        // Whatever an earlier test left on the static signal is not this run's to answer for.
        GameManager.LevelEnded.Clear();
        var output = new StringWriter();
        var error = new StringWriter();
        // LevelEnder supplies both results: the first level is won with 37 at 0.5 s, the second
        // lost with 0 at 1.0 s, and Levels = 2 stops the run there.
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 2, DataDir = folder, Scene = "Ends" }, output, RegisterEndingScene);

        int status = app.RunHeadlessChecked(error);

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", error.ToString());
        Assert.Equal(["level 1 (Ends) won squad=37 time=0.5s", "level 2 (Ends) lost squad=0 time=1.0s"], output.ToString().TrimEnd().Split(Environment.NewLine));
        // The signal was emptied before the run, so a count of zero shows that the run took its
        // own listeners off again.
        Assert.Equal(0, GameManager.LevelEnded.Count);
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_reported_and_play_goes_on()
    {
        Directory.CreateDirectory(folder);
        // The document breaks off after the colon, so it is not valid JSON.
        File.WriteAllText(Path.Combine(folder, "squadspan.dat"), "{\"level\":");
        var output = new StringWriter();
        var error = new StringWriter();
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 1, DataDir = folder, Scene = "Level0", Autoplay = AutoplayMode.Miss }, output);
        // Warnings are routed before Start, because the save file is read during play and the
        // warning would otherwise miss this writer.
        app.SendWarningsTo(error);

        PlayCapped(app, seconds: 120);

        Assert.StartsWith("Warning: The save file could not be read (it is not a whole document: ", error.ToString(), StringComparison.Ordinal);
        Assert.Single(error.ToString().Trim().Split(Environment.NewLine));
        Assert.StartsWith("level 1 (Level0) lost", output.ToString(), StringComparison.Ordinal);
        // The broken text is kept unchanged under another name, so a player's damaged save is not
        // lost when a new one is written.
        Assert.Equal("{\"level\":", File.ReadAllText(Path.Combine(folder, "squadspan.dat.unreadable")));
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_one_sentence()
    {
        var error = new StringWriter();
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = folder, Scene = "Nowhere" }, TextWriter.Null, RegisterEndingScene);
        Assert.Equal(ExitCodes.Usage, app.RunHeadlessChecked(error));
        Assert.Equal("There is no scene named 'Nowhere'.", error.ToString().Trim());
    }

    [Theory]
    [InlineData(true, "/tmp", null, null, "")]
    [InlineData(false, "/tmp", ":0", null, "")]
    [InlineData(false, "/tmp", null, null, "No display was found (DISPLAY is not set): run with --headless, or start a virtual screen such as Xvfb and set DISPLAY.")]
    [InlineData(false, "/tmp", null, "wayland-0", "No X display was found (only WAYLAND_DISPLAY is set, and the window needs X11 or XWayland): set DISPLAY, or run with --headless.")]
    [InlineData(false, "/tmp", ":404", null, "The display ':404' does not answer (waited ")]
    [InlineData(false, "/tmp", "garbage", null, "The display 'garbage' does not answer (waited ")]
    [InlineData(true, "/proc/no-such-folder", null, null, "The data folder /proc/no-such-folder cannot be written")]
    public void The_checks_before_play_name_the_problem(bool headless, string dataDir, string? display, string? wayland, string expected)
    {
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = headless, DataDir = dataDir, Autoplay = AutoplayMode.Good }, TextWriter.Null, RegisterEndingScene);
        // Check asks for its environment through a function, so each case can pretend to have any
        // display without changing the process's real variables.
        string? Environment(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        // The second function stands for the question whether a display answers. Only :0 does
        // here, so ":404" and "garbage" get the same sentence, and a headless run passes with no
        // display at all.
        bool ok = app.Check(Environment, name => name == ":0", out string problem);
        // An empty expectation means Check must succeed. The StartsWith below then holds for any
        // text, so this line carries the whole check for those cases.
        Assert.Equal(expected == "", ok);
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void A_display_that_is_not_there_does_not_answer_and_the_virtual_screen_does()
    {
        // The || below skips TryLoad when the system is not Linux, so x11 is given a value first.
        IntPtr x11 = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out x11))
        {
            Assert.Skip("needs Linux with libX11");
        }

        // The library was loaded only to learn whether it is there, so this handle is given back
        // before X11Display is tried.
        NativeLibrary.Free(x11);
        Assert.False(X11Display.Answers(":4242"));
        Assert.False(X11Display.Answers("garbage"));
        // The positive half runs only where DISPLAY is set and not empty; without it the test
        // still covers the two displays that must not answer.
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            Assert.True(X11Display.Answers(display), $"the display {display} the tests run under should answer");
        }
    }

    [Theory]
    [InlineData("home-file/SquadSpan")]
    [InlineData("home-file")]
    public void A_data_folder_that_cannot_be_made_is_one_sentence(string under)
    {
        Directory.CreateDirectory(folder);
        // A regular file takes the place of a folder. One case asks for a data folder beneath it,
        // the other for the file's own path, and neither can be made into a folder.
        File.WriteAllText(Path.Combine(folder, "home-file"), "");
        string dataDir = Path.Combine(folder, under);
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = dataDir, Autoplay = AutoplayMode.Good }, TextWriter.Null, RegisterEndingScene);
        Assert.False(app.Check(_ => null, out string problem));
        Assert.StartsWith($"The data folder {dataDir} cannot be written (", problem, StringComparison.Ordinal);
        // The system's own reason goes between the brackets and differs by platform, so only the
        // start and end of the sentence are compared.
        Assert.EndsWith(").", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing-folder/shot.png", true)]
    [InlineData("a-file/shot.png", false)]
    [InlineData("a-folder", false)]
    public void A_screenshot_that_cannot_be_written_is_refused_before_play(string shot, bool ok)
    {
        // The three paths differ in what is already there: a parent folder that is missing is
        // accepted, a parent that is a file is refused, and so is a path that names an existing
        // folder.
        Directory.CreateDirectory(Path.Combine(folder, "a-folder"));
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, DataDir = folder, ScreenshotFile = Path.Combine(folder, shot) }, TextWriter.Null, RegisterEndingScene);
        // This run is not headless, so a display that answers is pretended; otherwise the display
        // check could fail instead of the screenshot check.
        Assert.Equal(ok, app.Check(_ => ":0", _ => true, out string problem));
        if (!ok)
        {
            Assert.StartsWith($"The screenshot {Path.Combine(folder, shot)} cannot be written (", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Levels_in_a_scene_that_has_none_are_refused_as_a_usage_error()
    {
        var error = new StringWriter();
        // A player is given, so the refusal cannot be the one about a headless run without anybody
        // to press.
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 1, DataDir = folder, Scene = "SwipeTest", Autoplay = AutoplayMode.Perfect }, TextWriter.Null);
        Assert.Equal(ExitCodes.Usage, app.Run(error));
        Assert.Equal("--levels counts levels, and the scene SwipeTest has none: leave out --levels or --scene.", error.ToString().Trim());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_turned_away_and_one_with_its_own_folder_plays()
    {
        Directory.CreateDirectory(folder);
        // The test itself holds the lock in place of a first running copy, until the end of the
        // using block.
        using (var first = FolderLock.TryTake(new Storage(folder), out _, out _))
        {
            Assert.NotNull(first);
            var error = new StringWriter();
            var second = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 1, DataDir = folder, Scene = "Ends", Autoplay = AutoplayMode.Good }, TextWriter.Null, RegisterEndingScene);
            // A folder in use is an Environment status, unlike the Usage status given for options
            // that do not go together.
            Assert.Equal(ExitCodes.Environment, second.Run(error));
            Assert.Equal($"Another copy of Squad Span is using the data folder {folder}: close it first, or give this copy its own --data-dir.", error.ToString().Trim());

            // The lock covers one folder and not those beneath it: "own" lies inside the locked
            // folder and can still be played in.
            var own = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 1, DataDir = Path.Combine(folder, "own"), Scene = "Ends", Autoplay = AutoplayMode.Good }, TextWriter.Null, RegisterEndingScene);
            Assert.Equal(ExitCodes.Ok, own.Run(TextWriter.Null));
        }

        // The lock has been released by now, so the same folder that was refused above is
        // accepted.
        var later = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Levels = 1, DataDir = folder, Scene = "Ends", Autoplay = AutoplayMode.Good }, TextWriter.Null, RegisterEndingScene);
        Assert.Equal(ExitCodes.Ok, later.Run(TextWriter.Null));
    }

    [Fact]
    public void Headless_without_a_player_is_refused_since_nobody_can_press()
    {
        // Autoplay is left out on purpose; the other options would do for a headless run of the
        // "Ends" scene.
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = folder }, TextWriter.Null, RegisterEndingScene);
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Usage, app.Run(error));
        Assert.Equal("--headless needs a player, since nobody can press: add --autoplay perfect, good, miss, random or human.", error.ToString().TrimEnd());
    }

    [Fact]
    public void A_trace_file_that_cannot_be_written_is_refused_before_play()
    {
        // Linux's /proc takes no new folders, not even from root, so the path stays unwritable
        // whichever account runs the test.
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, Autoplay = AutoplayMode.Good, DataDir = folder, TraceFile = "/proc/no-such-folder/trace.jsonl" }, TextWriter.Null, RegisterEndingScene);
        Assert.False(app.Check(_ => null, out string problem));
        Assert.StartsWith("The trace file /proc/no-such-folder/trace.jsonl cannot be written (", problem, StringComparison.Ordinal);
        Assert.Single(problem.Split('\n'));
    }

    // {data} is the data folder, {out} a folder beside it; every case must leave the data folder's files as they were.
    [Theory]
    [InlineData("--trace", "{data}/squadspan.dat", "", "squadspan.dat")]
    [InlineData("--trace", "{data}/stats.json", "", "stats.json")]
    [InlineData("--trace", "{data}/settings.json", "", "settings.json")]
    [InlineData("--trace", "{data}/progress.json", "", "progress.json")]
    [InlineData("--trace", "{data}/../data/analytics.jsonl", "", "analytics.jsonl")]
    [InlineData("--trace", "{data}/squadspan.dat.unreadable", "", "squadspan.dat")]
    [InlineData("--trace", "{out}/trace.jsonl", "a link to the save", "squadspan.dat")]
    [InlineData("--trace", "{out}/trace.jsonl", "a hard link of the save", "squadspan.dat")]
    [InlineData("--trace", "{out}/trace.jsonl", "a link to a missing file of ours", "progress.json")]
    [InlineData("--screenshot", "{out}/shot.png", "a link to the save", "squadspan.dat")]
    [InlineData("--screenshot", "{out}/shot.png", "a hard link of the save", "squadspan.dat")]
    [InlineData("--screenshot", "{data}/crash.log.png", "", null)]
    [InlineData("--trace", "{data}/trace.jsonl", "", null)]
    public void Output_that_would_replace_a_file_of_the_data_folder_is_a_usage_error(string option, string named, string how, string? own)
    {
        string data = Path.Combine(folder, "data"), outside = Path.Combine(folder, "out");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        string save = Path.Combine(data, "squadspan.dat");
        File.WriteAllText(save, "{\"level\":7}");
        // Paths are put together only now because the folders differ for each case. The spelling
        // "{data}/../data/analytics.jsonl" reaches a file of the data folder by a detour, so
        // comparing the text of the paths alone would miss it.
        string path = named.Replace("{data}", data, StringComparison.Ordinal).Replace("{out}", outside, StringComparison.Ordinal);
        switch (how)
        {
            // The link is what the option names, so the refusal has to follow it to its target.
            // That includes a target that does not exist yet, since writing through the link would
            // create progress.json.
            case "a link to the save": File.CreateSymbolicLink(path, save); break;
            case "a link to a missing file of ours": File.CreateSymbolicLink(path, Path.Combine(data, "progress.json")); break;
            case "a hard link of the save":
                if (!OperatingSystem.IsLinux()) Assert.Skip("link counts as Linux has them");
                // A hard link is a second name for the same file and has no target to follow, so
                // neither the path nor a link lookup gives it away.
                System.Diagnostics.Process.Start("ln", [save, path]).WaitForExit();
                break;
        }

        var options = option == "--trace"
            ? new GameOptions { Headless = true, Levels = 1, Autoplay = AutoplayMode.Good, Scene = "Ends", DataDir = data, TraceFile = path }
            : new GameOptions { Levels = 1, Scene = "Ends", DataDir = data, ScreenshotFile = path };
        var error = new StringWriter();
        var app = new GameApp(options, TextWriter.Null, RegisterEndingScene);
        if (own is null)
        {
            // A null own marks output that is allowed beside the game's files. Check may still
            // refuse for another reason, as the screenshot case has no DISPLAY, so the test fails
            // only if the problem speaks of the data folder.
            Assert.True(app.Check(_ => null, _ => true, out string problem) || !problem.Contains("data folder", StringComparison.Ordinal), problem);
            return;
        }

        Assert.Equal(ExitCodes.Usage, app.Run(error));
        Assert.Equal($"{option} {path} would write over {own}, a file of the data folder {data}: give the output another name.", error.ToString().Trim());
        // The refusal must come before anything is opened for writing: the save keeps its text,
        // and progress.json has not appeared through the dangling link.
        Assert.Equal("{\"level\":7}", File.ReadAllText(save));
        Assert.False(File.Exists(Path.Combine(data, "progress.json")));
    }

    // A pipe with no reader would hold the open for ever; a device never ends.
    [Theory]
    [InlineData("a pipe nobody reads")]
    [InlineData("a device")]
    [InlineData("a folder")]
    public async Task A_trace_that_is_not_a_regular_file_is_refused_at_once(string what)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("pipes and devices as Linux has them");
        Directory.CreateDirectory(folder);
        string path = what switch { "a device" => "/dev/null", "a folder" => folder, _ => Path.Combine(folder, "pipe") };
        // mkfifo makes a named pipe; opening one for writing normally blocks until somebody opens
        // it for reading.
        if (what == "a pipe nobody reads") System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
        var app = new GameApp(new GameOptions { Headless = true, Autoplay = AutoplayMode.Good, DataDir = Path.Combine(folder, "data"), TraceFile = path }, TextWriter.Null, RegisterEndingScene);

        // Check runs on another thread and races a ten-second delay, so an open that blocks
        // becomes a failed assertion here instead of a test run that hangs.
        var check = Task.Run(() => (app.Check(_ => null, out string problem), problem));
        bool waited = check != await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        if (waited && what == "a pipe nobody reads") File.OpenRead(path).Dispose(); // a reader lets the stuck open go
        Assert.False(waited, "the open waited");
        var (ok, problem) = await check;
        Assert.False(ok);
        Assert.StartsWith($"The trace file {path} cannot be written (", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_trace_is_one_json_object_a_line_stamped_with_the_scene_and_its_time()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "trace.jsonl");
        var output = new StringWriter();
        var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Scene = "Level0", Autoplay = AutoplayMode.Perfect, Seed = 5, TraceFile = path }, output);
        // Start and Frame are called directly, so the loop can carry its own limit: 60 * 300 =
        // 18,000 frames, five minutes of game time.
        app.Start(1080, 1920);
        try
        {
            for (int frame = 0; frame < 60 * 300 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }

        var lines = File.ReadAllLines(path);
        // Parse throws on a line that is not one whole JSON value, so this also checks the format
        // of each line.
        var events = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.Equal("Level0", e.GetProperty("level").GetString()));
        var times = events.Select(e => e.GetProperty("t").GetDouble()).ToList();
        // Sorting must change nothing: times may repeat, as with several events in one frame, but
        // may not go back.
        Assert.Equal(times.Order(), times);
        var names = events.Select(e => e.GetProperty("event").GetString()).ToHashSet();
        // Superset takes the required names first: each of them must occur, and further event
        // names are allowed.
        Assert.Superset(new HashSet<string?> { "landing", "gate", "count", "arrival", "fight", "fight_end", "knockout", "level_end" }, names);

        // A landing names the gate applied after it, or none when none follows; a ranked one always has its gate.
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].GetProperty("event").GetString() != "landing") continue;
            var landing = events[i];
            // The search stops at whichever comes first. For landing, count, gate the landing is
            // gated and must name that gate; for landing, landing the first one has no gate and
            // its gate_op must be null.
            int next = events.FindIndex(i + 1, e => e.GetProperty("event").GetString() is "landing" or "gate");
            bool gated = next >= 0 && events[next].GetProperty("event").GetString() == "gate";
            var op = landing.GetProperty("gate_op");
            Assert.Equal(gated, op.ValueKind != System.Text.Json.JsonValueKind.Null);
            if (gated)
            {
                Assert.Equal(events[next].GetProperty("op").GetString(), op.GetString());
                Assert.Equal(events[next].GetProperty("value").GetInt32(), landing.GetProperty("gate_value").GetInt32());
            }
            int rank = landing.GetProperty("rank").GetInt32();
            // Rank 1 requires an offset of at most 0.3 and any higher rank at most 1.0; a landing
            // of rank 0 is not held to a range.
            if (rank > 0) Assert.InRange(landing.GetProperty("offset").GetDouble(), 0d, rank == 1 ? 0.3 : 1.0);
        }

        // The level line and the trace's last word agree.
        var end = events[^1];
        Assert.Equal("level_end", end.GetProperty("event").GetString());
        string line = output.ToString().Trim();
        Assert.Contains($" {end.GetProperty("result").GetString()} squad={end.GetProperty("squad").GetInt32()} ", line, StringComparison.Ordinal);
        // Takes what lies between the last '=' and the closing 's': "time=41.2s" gives 41.2.
        double levelTime = double.Parse(line[(line.LastIndexOf('=') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        // The printed time is rounded to a tenth and can be off by 0.05, so 0.06 leaves a little
        // room for floating-point error.
        Assert.Equal(levelTime, end.GetProperty("t").GetDouble(), 0.06);
    }

    [Fact]
    public void The_level_line_reads_the_same_everywhere()
    {
        // The level number and the scene name are separate fields, so level 12 may be played in
        // Level5. Times are rounded to one decimal: 41.234 becomes 41.2 and 0.01 becomes 0.0.
        Assert.Equal("level 3 (Level2) won squad=37 time=41.2s", LevelLine.Format(new LevelOutcome(3, "Level2", true, 37, 41.234f)));
        Assert.Equal("level 12 (Level5) lost squad=0 time=0.0s", LevelLine.Format(new LevelOutcome(12, "Level5", false, 0, 0.01f)));
    }

    [Theory]
    [InlineData("Level0", AutoplayMode.Perfect, "won")]
    [InlineData("Level1", AutoplayMode.Perfect, "won")]
    [InlineData("Level2", AutoplayMode.Perfect, "won")]
    [InlineData("Level3", AutoplayMode.Perfect, "won")]
    [InlineData("Level4", AutoplayMode.Perfect, "won")]
    [InlineData("Level5", AutoplayMode.Perfect, "won")]
    [InlineData("Level0", AutoplayMode.Miss, "lost")]
    [InlineData("Level1", AutoplayMode.Miss, "lost")]
    [InlineData("Level2", AutoplayMode.Miss, "lost")]
    [InlineData("Level3", AutoplayMode.Miss, "lost")]
    [InlineData("Level4", AutoplayMode.Miss, "lost")]
    [InlineData("Level5", AutoplayMode.Miss, "lost")]
    public void The_built_in_player_ends_every_level_the_way_its_style_should(string scene, AutoplayMode mode, string ending)
    {
        var output = new StringWriter();
        // The fixed seed makes a failure repeatable, and the scene is named outright, so the
        // levels do not depend on each other's results.
        var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Scene = scene, Autoplay = mode, Seed = 5 }, output);
        app.Start(1080, 1920);
        try
        {
            // Frame by frame with a limit, so a level that never ends fails here instead of hanging.
            for (int frame = 0; frame < 60 * 300 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }

        string line = output.ToString().Trim();
        Assert.True(app.LevelsDone, $"{scene} did not end in five minutes of game time");
        Assert.StartsWith($"level 1 ({scene}) {ending} squad=", line, StringComparison.Ordinal);
        // Played as a person would: a level takes tens of seconds, not a moment and not forever.
        float time = float.Parse(line[(line.LastIndexOf('=') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        // A player that misses may lose early, so its lower bound is one second; a winning one
        // must take at least 20. Both must finish within 120.
        Assert.InRange(time, mode == AutoplayMode.Miss ? 1f : 20f, 120f);
    }

    // A float clock stops at 2^19 s (about 12,000 headless levels) and levels then never end.
    [Fact]
    public void A_level_plays_the_same_after_any_length_of_run()
    {
        string fresh = PlayLevelFrom(0);
        Assert.StartsWith("level 1 (Level0) won squad=", fresh, StringComparison.Ordinal);
        // At 2^19 neighbouring floats are 1/16 s apart, so adding a frame of 1/60 s, less than
        // half that step, changes nothing. At 2^24 the step is 2 s, and at 1e9 it is 64 s.
        foreach (double start in new[] { 524288.0, 16777216.0, 1e9 })
        {
            // The same play; the time, printed to a tenth, may round either way from a clock that far on.
            string later = PlayLevelFrom(start);
            // The start is in both tuples only so that a failure shows which clock it came from.
            Assert.Equal((start, WithoutTime(fresh)), (start, WithoutTime(later)));
            // Two times printed to a tenth may differ by one step, 0.1; the extra 0.0001 absorbs
            // the error of subtracting floats.
            Assert.Equal(Seconds(fresh), Seconds(later), 0.1001f);
        }
    }

    /// <summary>
    /// Keeps all before the time, such as "level 1 (Level0) won squad=37". The line must contain "
    /// time=", or the range is invalid and throws.
    /// </summary>
    private static string WithoutTime(string line) => line[..line.LastIndexOf(" time=", StringComparison.Ordinal)];

    /// <summary>
    /// Reads the number after the last '=' without the closing 's', with a point as the decimal
    /// sign whatever the machine's culture.
    /// </summary>
    private static float Seconds(string line) =>
        float.Parse(line[(line.LastIndexOf('=') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);

    private string PlayLevelFrom(double start)
    {
        var output = new StringWriter();
        // Each start has its own folder, so progress saved by one run cannot change the next and
        // spoil the comparison.
        string data = Path.Combine(folder, start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = data, Scene = "Level0", Autoplay = AutoplayMode.Perfect, Seed = 5 }, output);
        app.Start(1080, 1920);
        try
        {
            // The level starts again on a clock that reads as if the run had lasted that long.
            app.Runtime!.Time.SetTime(start);
            // Start already opened the level on a clock near zero. Loading it again after the
            // clock was moved makes the level begin at the new time; without this, the jump would
            // fall inside a level already under way.
            app.Runtime.Scenes.LoadNow("Level0");
            for (int frame = 0; frame < 60 * 300 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }

        Assert.True(app.LevelsDone, $"the level started at {start} s did not end in five minutes of game time");
        return output.ToString().Trim();
    }

    [Theory]
    [InlineData("SwipeTest")]
    [InlineData("DragTest")]
    [InlineData("RopeTest")]
    [InlineData("TweenTest")]
    public void Each_side_scene_opens_from_the_command_line_and_runs(string scene)
    {
        // No player and no level count are given: the scene has no levels to finish. Calling Start
        // directly also passes by the checks in Run that demand a player.
        var app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = folder, Scene = scene }, TextWriter.Null);
        app.Start(1080, 1920);
        try
        {
            // Three seconds of frames give the scene's components time to run; an exception in any
            // frame fails the test.
            for (int frame = 0; frame < 180; frame++) app.Frame(GameApp.HeadlessFrame);
            Assert.Equal(scene, app.Runtime!.Scenes.ActiveSceneName);
        }
        finally
        {
            app.Stop();
        }
    }

    /// <summary>Plays frame by frame up to a game-time limit, so a level that never ends fails instead of hanging.</summary>
    private static void PlayCapped(GameApp app, float seconds)
    {
        // Callers set up their writers before this call and read them after it, when Stop has
        // already run.
        app.Start(1080, 1920);
        try
        {
            for (int frame = 0; frame < seconds * 60 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }
        Assert.True(app.LevelsDone, $"the levels did not end in {seconds} s of game time");
    }

    // A scene whose stand-in ends a level every half second of game time.
    private static void RegisterEndingScene(Runtime runtime) =>
        runtime.Scenes.Register("Ends", r => r.CreateNode("Ender").AddComponent<LevelEnder>());

    /// <summary>
    /// Reports a made-up result every half second of scene time, alternating won with 37 and lost
    /// with 0, so the application's level counting can be tested without playing.
    /// </summary>
    internal sealed class LevelEnder : Component
    {
        /// <summary>
        /// Results reported so far. It serves both as the level number and to work out when the
        /// next result is due.
        /// </summary>
        private int ended;

        protected override void Update()
        {
            // With none reported the next is due at 0.5 s, with one at 1.0 s. The 1e-4 allows for
            // a clock that has added up to just under the mark, which would otherwise delay the
            // result by a frame.
            if (Time.FrameTime >= 0.5f * (ended + 1) - 1e-4f)
            {
                // Counted before use, so the first outcome is level 1, and odd numbers win.
                ended++;
                bool won = ended % 2 == 1;
                GameManager.LevelEnded.Invoke(new LevelOutcome(ended, "Ends", won, won ? 37 : 0, (float)Time.FrameTime));
            }
        }
    }
}
