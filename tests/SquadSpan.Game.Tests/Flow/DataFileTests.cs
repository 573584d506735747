/*
 * Runs the settings, stats and progress stores against real files in a test's own data folder. The
 * first Of call for a runtime reads the file, so a test that needs a certain file writes it before
 * that call; later calls for the same runtime go on with what is in memory. A second runtime over
 * the same folder plays the next run and shows what really reached the disk. Bad content comes
 * from BadFiles, and failing writes are forced by putting a folder where the file belongs.
 */
using System.Text;
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>settings.json, stats.json and progress.json: read once, kept aside when bad, written whole.</summary>
[Collection(GameStatics.Name)] // the level rig clears the current level when it is done
public class DataFileTests
{
    /// <summary>
    /// The rows carry a kind and not a store, because a store needs the runtime that the test makes
    /// only later.
    /// </summary>
    public enum Kind
    {
        Settings,
        Stats,
        Progress,
    }

    public static TheoryData<Kind, string, string> BadFiles()
    {
        // Valid JSON whose known members are in range; the filler of 70 * 1024 = 71,680 characters
        // sits in a member that is unknown to the stores.
        var huge = "{\"masterVolume\":0.5,\"bestSquad\":{},\"pad\":\"" + new string('a', 70 * 1024) + "\"}";
        // 200 nested arrays, past the depth of 64 that System.Text.Json accepts by default.
        var deep = new string('[', 200) + new string(']', 200);
        (string Name, string Settings, string Stats, string? Progress)[] cases =
        [
            ("garbage", "not json {", "{\"bestSquad\":", "{\"tutorialDone\":tr"),
            ("empty", "", "", ""),
            ("the JSON null", "null", "null", "null"),
            ("an array", "[1,2]", "[]", "[true]"),
            ("wrong types", "{\"mute\":\"yes\"}", "{\"bestSquad\":{\"Level0\":\"many\"}}", "{\"tutorialDone\":\"yes\"}"),
            ("a null member", "{\"masterVolume\":null}", "{\"bestSquad\":null}", "{\"tutorialDone\":null}"),
            ("out of range", "{\"masterVolume\":1.5}", "{\"bestSquad\":{\"Level0\":-3}}", "{\"stars\":{\"3\":4}}"),
            ("out of range, the other way", "{\"musicVolume\":-0.1}", "{\"bestSquad\":{\"Level1\":2000000}}", "{\"limitSteps\":-1}"),
            ("a number too big for a float", "{\"effectsVolume\":1e400}", "{\"bestSquad\":{\"Level0\":1e400}}", "{\"squadSteps\":1e400}"),
            ("huge", huge, huge, huge),
            ("deep", deep, deep, deep),
        ];
        // The 11 cases above give one row for each kind, 33 in all, and the 7 progress-only ones
        // below bring the total to 40.
        var data = new TheoryData<Kind, string, string>();
        foreach (var c in cases)
        {
            data.Add(Kind.Settings, c.Name, c.Settings);
            data.Add(Kind.Stats, c.Name, c.Stats);
            if (c.Progress is not null) data.Add(Kind.Progress, c.Name, c.Progress);
        }

        // What only the shop and the level map write.
        (string Name, string Progress)[] progressOnly =
        [
            ("a level number below 1", "{\"stars\":{\"0\":2}}"),
            ("a level that is no number", "{\"bestStreak\":{\"seven\":2}}"),
            ("a streak longer than any level", "{\"bestStreak\":{\"7\":20000}}"),
            ("more steps than the shop sells", "{\"limitSteps\":11}"),
            ("a colour the shop does not sell", "{\"colours\":[99]}"),
            ("a colour worn that was never bought", "{\"colours\":[1],\"colour\":2}"),
            ("a null list", "{\"colours\":null}"),
        ];
        foreach (var c in progressOnly) data.Add(Kind.Progress, c.Name, c.Progress);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_the_defaults_with_one_warning_and_is_kept_aside(Kind kind, string what, string content)
    {
        using var rig = new LevelRig();
        string path = Path.Combine(rig.DataDir, kind switch { Kind.Settings => SettingsStore.FileName, Kind.Stats => StatsStore.FileName, _ => ProgressStore.FileName });
        // Has to be there before the store is first asked for, since Of reads the file only once a
        // run.
        File.WriteAllText(path, content, Encoding.UTF8);
        // Read back rather than encoded from content, because writing with Encoding.UTF8 also puts
        // a byte order mark in front, and the kept file must match to the byte.
        byte[] bytes = File.ReadAllBytes(path);

        // This Of call does the reading, warning and moving that is checked below. Only the store
        // of the row's kind is touched, so the single warning has to be about this file.
        if (kind == Kind.Settings) Assert.Equal(GameSettings.Defaults, SettingsStore.Of(rig.Runtime).Current);
        else if (kind == Kind.Stats) Assert.Empty(StatsStore.Of(rig.Runtime).Stats.BestSquad);
        else Assert.False(ProgressStore.Of(rig.Runtime).Progress.TutorialDone);

        var warning = Assert.Single(rig.Log.Entries, e => e.Level == LogLevel.Warning);
        string kept = path + ".unreadable";
        Assert.Contains(kept, warning.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(path), what);
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        // Read once a run: asking again neither warns again nor moves anything.
        SettingsStore.Of(rig.Runtime);
        StatsStore.Of(rig.Runtime);
        ProgressStore.Of(rig.Runtime);
        // Two of the three stores were read just now for the first time. Their files are missing,
        // which is no cause for a warning, so the count stays at 1.
        Assert.Single(rig.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_second_bad_file_is_kept_beside_the_first_one_not_over_it()
    {
        using var rig = new LevelRig();
        string path = Path.Combine(rig.DataDir, SettingsStore.FileName);
        // Takes the usual name for a kept file in advance, so the bad file has to go to another
        // one, ending in .1.
        File.WriteAllText(path + ".unreadable", "the first");
        File.WriteAllText(path, "the second");
        SettingsStore.Of(rig.Runtime);
        Assert.Equal("the first", File.ReadAllText(path + ".unreadable"));
        Assert.Equal("the second", File.ReadAllText(path + ".unreadable.1"));
    }

    [Fact]
    public void Missing_files_give_the_defaults_quietly_and_nothing_is_written_until_something_changes()
    {
        using var rig = new LevelRig();
        Assert.Equal(GameSettings.Defaults, SettingsStore.Of(rig.Runtime).Current);
        Assert.Empty(StatsStore.Of(rig.Runtime).Stats.BestSquad);
        Assert.False(ProgressStore.Of(rig.Runtime).Progress.TutorialDone);
        Assert.Equal(0, rig.Warnings());
        // Asking for the stores and reading their values creates no files.
        Assert.Empty(Directory.GetFiles(rig.DataDir));
    }

    [Fact]
    public void Settings_are_written_whole_under_stable_names_and_read_back_by_the_next_run()
    {
        using var rig = new LevelRig();
        var changed = new List<GameSettings>();
        var store = SettingsStore.Of(rig.Runtime);
        store.Changed.Add(changed.Add);
        var wanted = new GameSettings
        {
            MasterVolume = 0.3f,
            EffectsVolume = 0f,
            MusicVolume = 1f,
            Mute = true,
            FullScreen = true,
            ReducedMotion = true,
            HoldToggle = true,
        };
        store.Set(wanted);
        // Equal to what is already set, so it raises no second Changed event.
        store.Set(wanted);
        Assert.Equal([wanted], changed);

        string text = File.ReadAllText(store.FilePath);
        // The names are checked as text because a renamed member would still survive the round
        // trip below, while files written earlier would silently lose its value: unknown members
        // are ignored and lacking ones take defaults.
        foreach (var name in new[] { "\"masterVolume\": 0.3", "\"effectsVolume\": 0", "\"musicVolume\": 1", "\"mute\": true", "\"fullScreen\": true", "\"reducedMotion\": true", "\"holdToggle\": true" })
            Assert.Contains(name, text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(rig.DataDir, "*.tmp"));

        // A new runtime has no store in memory yet, so its values can come only from the file.
        var next = SquadSpan.Tests.TestRun.NewRuntime(rig.DataDir);
        Assert.Equal(wanted, SettingsStore.Of(next).Current);
    }

    [Fact]
    public void Members_a_file_lacks_take_their_defaults_and_unknown_ones_are_ignored()
    {
        using var rig = new LevelRig();
        File.WriteAllText(Path.Combine(rig.DataDir, SettingsStore.FileName), "{\"mute\":true,\"fromALaterVersion\":[1]}");
        // The known member is kept and the rest stay at their defaults, without a warning. This
        // differs from a known member with a bad value, which costs the whole file.
        Assert.Equal(GameSettings.Defaults with { Mute = true }, SettingsStore.Of(rig.Runtime).Current);
        Assert.Equal(0, rig.Warnings());
    }

    [Fact]
    public void Out_of_range_settings_are_refused_before_anything_is_written()
    {
        using var rig = new LevelRig();
        var store = SettingsStore.Of(rig.Runtime);
        // NaN makes every ordering comparison false, so a test such as "below 0 or above 1" would
        // let it through; the range check has to catch it all the same.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Set(store.Current with { MusicVolume = float.NaN }));
        Assert.Equal(GameSettings.Defaults, store.Current);
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_write_that_fails_warns_once_and_the_change_still_holds()
    {
        using var rig = new LevelRig();
        var store = SettingsStore.Of(rig.Runtime);
        // Made after Of, so the read finds no file and only the writes run into the folder.
        Directory.CreateDirectory(store.FilePath); // something that is not a file stands in its place

        store.Set(store.Current with { Mute = true });
        // A real change again, not an equal value that Set could skip, and still there is no
        // second warning.
        store.Set(store.Current with { HoldToggle = true });
        Assert.True(store.Current.Mute && store.Current.HoldToggle);
        Assert.Equal(1, rig.Warnings());
    }

    [Fact]
    public void Every_file_holds_the_bytes_the_serializer_makes_also_when_a_shorter_document_follows_a_longer_one()
    {
        // This test has no rig to clean up after it, so it makes its own folder and deletes it in
        // the finally block, also when a check fails.
        string folder = SquadSpan.Tests.TestRun.Folder("written-bytes");
        try
        {
            var runtime = SquadSpan.Tests.TestRun.NewRuntime(folder);
            var storage = runtime.Storage;
            var settings = SettingsStore.Of(runtime);
            var stats = StatsStore.Of(runtime);
            var progress = ProgressStore.Of(runtime);
            string record = SaveFile.PathIn(folder);
            var rich = SaveFile.Parse(SaveFileTests.Customised(12))!;
            rich.giftUnlockedPercent = 0.1f; // a float with no short decimal form
            var fresh = new PlayerData();

            // Each step writes one file the game's way; the file must hold what the serializer makes of it in one go.
            (string What, Func<byte[]> Write, string Path)[] steps =
            [
                ("the record, long", () => { SaveFile.Save(storage, record, rich); return SaveFile.ToBytes(rich); }, record),
                ("settings", () => { settings.Set(settings.Current with { MasterVolume = 0.3f, Mute = true }); return Json(settings.Current, DataFilesJson.Default.GameSettings); }, settings.FilePath),
                ("the record, short after long", () => { SaveFile.Save(storage, record, fresh); return SaveFile.ToBytes(fresh); }, record),
                ("stats, a name to escape", () => { stats.RecordWin("Level<é>\"", 41); return Json(stats.Stats, DataFilesJson.Default.LevelStats); }, stats.FilePath),
                ("progress", () => { progress.RecordWin(3, 2, 7); return Json(progress.Progress, DataFilesJson.Default.GameProgress); }, progress.FilePath),
                ("settings, shorter", () => { settings.Set(GameSettings.Defaults); return Json(settings.Current, DataFilesJson.Default.GameSettings); }, settings.FilePath),
                ("stats, two levels", () => { stats.RecordWin("Level0", 7); return Json(stats.Stats, DataFilesJson.Default.LevelStats); }, stats.FilePath),
            ];
            // The order matters: the record and the settings are each written long first and short
            // later, so bytes left over from the longer document would show up as a difference.
            foreach (var (what, write, path) in steps)
            {
                // Writes the file and returns the expected bytes, so it has to run before the file
                // is read. The store's current value is also taken only here, after the change of
                // this step.
                byte[] expected = write();
                Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(path)), what);
            }
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The type info from DataFilesJson brings its options along, so the expected bytes follow the
    /// naming and layout set there.
    /// </summary>
    private static byte[] Json<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(value, type);

    [Fact]
    public void Stats_keep_the_best_squad_of_each_level_and_the_next_run_reads_them()
    {
        using var rig = new LevelRig();
        var stats = StatsStore.Of(rig.Runtime);
        Assert.Equal(30, stats.RecordWin("Level0", 30));
        // 12 is below the 30 on record, so the record stays and RecordWin returns the best, not
        // the squad just given.
        Assert.Equal(30, stats.RecordWin("Level0", 12));
        Assert.Equal(41, stats.RecordWin("Level0", 41));
        Assert.Equal(7, stats.RecordWin("Level3", 7));

        var next = StatsStore.Of(SquadSpan.Tests.TestRun.NewRuntime(rig.DataDir)).Stats;
        Assert.Equal(41, next.BestFor("Level0"));
        Assert.Equal(7, next.BestFor("Level3"));
        // A level without a recorded win gives 0 and does not throw.
        Assert.Equal(0, next.BestFor("Level5"));
    }

    [Fact]
    public void The_sound_follows_the_volumes_and_mute_from_the_file_and_from_every_change()
    {
        using var rig = new LevelRig();
        File.WriteAllText(Path.Combine(rig.DataDir, SettingsStore.FileName), "{\"masterVolume\":0.5,\"effectsVolume\":0.4}");
        var output = new RecordingSoundOutput(rig.Runtime.Time);
        var audio = GameAudio.Attach(rig.Runtime, output);
        var store = SettingsStore.Of(rig.Runtime);
        store.DriveAudio();
        // Called twice to show that a repeat does not apply the volumes a second time.
        store.DriveAudio();
        audio.Play(Sounds.Button);
        // Master 0.5 * effects 0.4 = 0.2, compared to 5 decimal places.
        Assert.Equal(0.2f, output.Requests()[^1].Volume, 5);

        store.Set(store.Current with { Mute = true });
        rig.Step(30);
        audio.Play(Sounds.Button);
        // Set reaches the sound without another DriveAudio call.
        Assert.Equal(0f, output.Requests()[^1].Volume);
        Assert.True(audio.Muted);
    }

    [Fact]
    public void Progress_is_written_whole_once_and_a_failed_write_still_holds_for_the_run()
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        Directory.CreateDirectory(store.FilePath); // something that is not a file stands in its place
        store.FinishTutorial();
        // The tutorial is already done, so this call adds no second warning.
        store.FinishTutorial();
        // The file could not be written, so this value comes from the memory of the run.
        Assert.True(ProgressStore.Of(rig.Runtime).Progress.TutorialDone);
        Assert.Equal(1, rig.Warnings());

        // Without the recursive flag this deletes only an empty folder, so it also shows that the
        // failed write left nothing inside. With the path free, Save writes what the run has held
        // all along.
        Directory.Delete(store.FilePath);
        Assert.True(store.Save());
        Assert.True(ProgressStore.Of(SquadSpan.Tests.TestRun.NewRuntime(rig.DataDir)).Progress.TutorialDone);
        Assert.Empty(Directory.GetFiles(rig.DataDir, "*.tmp"));
    }
}
