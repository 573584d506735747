/*
 * Checks how the player's record is read, written and protected, by way of whole levels. A test
 * puts a file at rig.SavePath, creating a LevelScene loads it into GameManager.PlayerData, and
 * GameOver(true) raises the level and saves. Creating another LevelScene stands for the next level
 * and reads the file again. The run also remembers its own record, which wins over a spoilt or
 * older file, while a deleted file means a fresh start unless the last save failed. Saved files
 * are compared as full text, so member order and number format matter too.
 */
using System.Text;
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public class SaveFileTests
{
    /// <summary>
    /// A fresh record after its first win: level is the only member that has moved. The fresh
    /// values are not all zero or false; weaponId is -1 and several switches are true.
    /// </summary>
    internal const string FreshAfterOneWin =
        "{\"level\":1,\"coins\":0,\"tutorial\":true,\"powerLevel\":0,\"healthLevel\":0,\"offlineLevel\":0," +
        "\"giftUnlockedPercent\":0,\"gdprConfirmed\":false,\"analyticsOn\":true,\"advertisingOn\":true," +
        "\"consentApplied\":false,\"removeAds\":false,\"playerConsent\":true,\"watchInter\":0,\"watchReward\":0," +
        "\"clickInter\":0,\"clickReward\":0,\"charactertId\":0,\"colorIndex\":0,\"weaponId\":-1," +
        "\"unlockedWeapons\":[],\"unlockedCharacters\":[]}";

    /// <summary>A whole record with no member at its fresh value.</summary>
    internal static string Customised(int level) =>
        "{\"level\":" + level + ",\"coins\":1234.5,\"tutorial\":false,\"powerLevel\":3,\"healthLevel\":4,\"offlineLevel\":5," +
        "\"giftUnlockedPercent\":0.75,\"gdprConfirmed\":true,\"analyticsOn\":false,\"advertisingOn\":false," +
        "\"consentApplied\":true,\"removeAds\":true,\"playerConsent\":false,\"watchInter\":6,\"watchReward\":7," +
        "\"clickInter\":8,\"clickReward\":9,\"charactertId\":10,\"colorIndex\":11,\"weaponId\":12," +
        "\"unlockedWeapons\":[1,2,3],\"unlockedCharacters\":[4]}";

    [Fact]
    public void First_start_shows_level_1_and_writes_nothing_until_a_win_which_writes_the_fresh_record()
    {
        using var rig = new LevelRig();
        LevelOutcome? outcome = null;
        // A local function, so that the same handler can be handed to Remove in the finally block.
        void Seen(LevelOutcome o) => outcome = o;
        GameManager.LevelEnded.Add(Seen);
        try
        {
            _ = new LevelScene(rig, 3);
            Assert.Equal(0, GameManager.PlayerData.Level);
            Assert.Equal(0f, GameManager.PlayerData.Coins);
            // Starting and running a level must not create the file; only the win below does.
            rig.Run(1f);
            Assert.False(File.Exists(rig.SavePath));

            GameManager.GameOver(true);
            Assert.Equal(FreshAfterOneWin, File.ReadAllText(rig.SavePath, Encoding.ASCII));
            // The outcome carries the label of the level played, 0 + 1, although the record has
            // already moved on to level 1.
            Assert.Equal(1, outcome!.Value.Label);
            Assert.True(outcome.Value.Won);
        }
        finally
        {
            GameManager.LevelEnded.Remove(Seen);
        }
    }

    [Fact]
    public void A_win_raises_only_the_level_and_keeps_every_other_member_exactly()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(2));
        _ = new LevelScene(rig, 2);
        // Confirms that the file was really loaded; otherwise the comparison below could not tell
        // kept values from fresh ones.
        Assert.Equal(1234.5f, GameManager.PlayerData.Coins);

        GameManager.GameOver(true);
        Assert.Equal(Customised(3), File.ReadAllText(rig.SavePath));
        _ = new LevelScene(rig, 2); // the next level reads it back
        Assert.Equal(3, GameManager.PlayerData.Level);
    }

    /// <summary>
    /// The saved level keeps counting while the scene is its remainder by six: 5 gives Level5, and
    /// both 6 and 12 give Level0.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "Level5")]
    [InlineData(5, 6, "Level0")]
    [InlineData(11, 12, "Level0")]
    public void A_win_saves_the_next_level_and_the_next_scene_wraps_after_six(int saved, int after, string nextScene)
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(saved));
        _ = new LevelScene(rig, 2);
        GameManager.GameOver(true);
        Assert.Equal(Customised(after), File.ReadAllText(rig.SavePath));
        Assert.Equal(nextScene, GameManager.LevelSceneName(GameManager.PlayerData.Level));
    }

    [Fact]
    public void A_loss_leaves_the_file_untouched()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(4));
        _ = new LevelScene(rig, 2);
        GameManager.GameOver(false);
        // Compared as text, so even a rewrite with a different layout would fail.
        Assert.Equal(Customised(4), File.ReadAllText(rig.SavePath));
        Assert.Equal(4, GameManager.PlayerData.Level);
    }

    [Fact]
    public void Clear_all_deletes_the_file_so_the_level_starts_fresh()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(7));
        // clearAll takes effect as the level is created: a perfectly readable file at level 7 is
        // gone before any game over.
        _ = new LevelScene(rig, 2, clearAll: true);
        Assert.Equal(0, GameManager.PlayerData.Level);
        Assert.False(File.Exists(rig.SavePath));
        GameManager.GameOver(true);
        Assert.Equal(FreshAfterOneWin, File.ReadAllText(rig.SavePath));
    }

    /// <summary>
    /// Three sorts of file that give no record: text that is not one whole JSON document, members
    /// of the wrong type or out of range, and valid objects without a single known member. The
    /// float limit is about 3.4e38, so 3.5e38 is just too large, and 2147483648 is one more than an
    /// int holds. The oversized list is valid JSON of about 80,000 characters, refused for its
    /// length alone.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "empty", "" },
        { "not json", "level 3" },
        { "truncated", "{\"level\":3,\"coins\":" },
        { "json null", "null" },
        { "an array", "[1,2]" },
        { "wrong type", "{\"level\":\"three\"}" },
        { "null list", "{\"level\":3,\"unlockedWeapons\":null}" },
        { "trailing text", "{\"level\":3} extra" },
        { "oversized", "{\"level\":3,\"unlockedWeapons\":[" + string.Join(",", Enumerable.Repeat("1", 40_000)) + "]}" },
        { "coins beyond a float", "{\"level\":3,\"coins\":1e39}" },
        { "coins below a float", "{\"level\":3,\"coins\":-1e39}" },
        { "coins just beyond a float", "{\"level\":3,\"coins\":3.5e38}" },
        { "gift beyond a float", "{\"level\":3,\"giftUnlockedPercent\":1e39}" },
        { "gift below a float", "{\"level\":3,\"giftUnlockedPercent\":-3.5e38}" },
        { "level beyond an int", "{\"level\":2147483648}" },
        { "an empty object", "{}" },
        { "somebody else's settings", "{\"theme\":\"dark\"}" },
        { "a member in the wrong case", "{\"LEVEL\":6}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_with_one_warning_and_the_level_starts_fresh(string why, string text)
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, text);
        _ = new LevelScene(rig, 2);

        Assert.True(GameManager.PlayerData.Level == 0, why);
        // Fresh values, including the -1 that a zeroed record would not have, show that nothing
        // was taken over from the bad file.
        Assert.Equal(-1, GameManager.PlayerData.WeaponId);
        Assert.Empty(GameManager.PlayerData.UnlockedWeapons);
        // The file is moved and not copied, so the save path is free until the next win.
        Assert.False(File.Exists(rig.SavePath));
        Assert.Equal(text, File.ReadAllText(rig.SavePath + ".unreadable"));
        Assert.Equal(1, rig.Warnings());

        GameManager.GameOver(true);
        Assert.Equal(FreshAfterOneWin, File.ReadAllText(rig.SavePath));
        // Saving the new record must leave the copy kept aside as it was.
        Assert.Equal(text, File.ReadAllText(rig.SavePath + ".unreadable"));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_kept()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, "first");
        _ = new LevelScene(rig, 2);
        // The first bad file has been moved away by now, so this creates a new file at the save
        // path. Its copy must take the next free name, with .1 at the end.
        File.WriteAllText(rig.SavePath, "second");
        _ = new LevelScene(rig, 2);
        Assert.Equal("first", File.ReadAllText(rig.SavePath + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(rig.SavePath + ".unreadable.1"));
    }

    /// <summary>
    /// Two known members are enough for a record, and the rest take their fresh values without a
    /// warning. An object with no known member at all is treated as unreadable instead.
    /// </summary>
    [Fact]
    public void A_document_missing_members_reads_them_as_fresh_values()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, "{\"level\":2,\"coins\":5}");
        _ = new LevelScene(rig, 2);
        var data = GameManager.PlayerData;
        Assert.Equal((2, 5f, true, -1), (data.Level, data.Coins, data.Tutorial, data.WeaponId));
        Assert.Empty(data.UnlockedCharacters);
        Assert.Equal(0, rig.Warnings());
    }

    // Written by an editor or a later version of the game: the record is in there, and nothing is kept aside.
    public static TheoryData<string, byte[]> ReadableAsTheyCome => new()
    {
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes(Customised(4))] },
        { "an unknown member five deep", Encoding.ASCII.GetBytes(Customised(4).Replace("}", ",\"x\":{\"a\":{\"b\":{\"c\":{\"d\":1}}}}}", StringComparison.Ordinal)) },
        { "an unknown member 20,000 deep", Encoding.ASCII.GetBytes(Customised(4).Replace("}", ",\"x\":" + new string('[', 20_000) + new string(']', 20_000) + "}", StringComparison.Ordinal)) },
        { "a mark and a deep member", [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes("{\"later\":{\"a\":[[[[[{\"b\":[]}]]]]]}," + Customised(4)[1..])] },
    };

    [Theory]
    [MemberData(nameof(ReadableAsTheyCome))]
    public void A_record_with_a_byte_order_mark_or_deep_unknown_members_is_read(string why, byte[] bytes)
    {
        using var rig = new LevelRig();
        File.WriteAllBytes(rig.SavePath, bytes);
        _ = new LevelScene(rig, 2);
        // The unknown members, however deep, are skipped without disturbing the known ones,
        // whether they stand before or after them.
        Assert.True(GameManager.PlayerData.Level == 4, why);
        Assert.Equal(1234.5f, GameManager.PlayerData.Coins);
        Assert.Equal(0, rig.Warnings());
        // Loading does not tidy the file: the mark and the unknown members are still there byte
        // for byte.
        Assert.Equal(bytes, File.ReadAllBytes(rig.SavePath));
    }

    [Fact]
    public void The_save_replaces_the_file_atomically_through_a_temporary_file()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(1));
        _ = new LevelScene(rig, 2);
        GameManager.GameOver(true);
        // The temporary file must not be left behind once the save has gone through.
        Assert.False(File.Exists(rig.SavePath + ".tmp"));
        Assert.Equal(rig.SavePath, GameManager.filePath);
    }

    [Fact]
    public void The_largest_float_is_still_a_record()
    {
        using var rig = new LevelRig();
        // These are exactly the largest and smallest finite floats, so the range check has to
        // include its ends; 3.5e38 is refused among the unreadable files.
        File.WriteAllText(rig.SavePath, "{\"level\":3,\"coins\":3.4028235e38,\"giftUnlockedPercent\":-3.4028235e38}");
        _ = new LevelScene(rig, 2);
        Assert.Equal((3, float.MaxValue, float.MinValue), (GameManager.PlayerData.Level, GameManager.PlayerData.Coins, GameManager.PlayerData.GiftUnlockedPercent));
        Assert.Equal(0, rig.Warnings());
    }

    // Whatever the game puts in memory can be written, and the file written reads back.
    [Theory]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, float.MinValue)]
    [InlineData(float.NaN, 0f)]
    public void A_win_writes_any_coins_in_memory_as_a_number_the_record_can_read(float coins, float written)
    {
        using var rig = new LevelRig();
        _ = new LevelScene(rig, 2);
        // JSON has no way to write infinity or NaN as a number. Infinities are saved as the
        // nearest finite float and NaN as 0, so the file can be loaded again.
        GameManager.PlayerData.Coins = coins;
        GameManager.PlayerData.GiftUnlockedPercent = coins;
        GameManager.GameOver(true);

        // Creating the next level reads the file back, which proves that the values written are
        // within the range the loader accepts.
        _ = new LevelScene(rig, 2);
        Assert.Equal((1, written, written), (GameManager.PlayerData.Level, GameManager.PlayerData.Coins, GameManager.PlayerData.GiftUnlockedPercent));
        Assert.Equal(0, rig.Warnings());
    }

    [Fact]
    public void The_level_stops_at_the_largest_whole_number_instead_of_wrapping_round()
    {
        using var rig = new LevelRig();
        // One below int.MaxValue, so the first win reaches the limit and the second would pass it.
        File.WriteAllText(rig.SavePath, "{\"level\":2147483646}");
        var labels = new List<int>();
        void Seen(LevelOutcome o) => labels.Add(o.Label);
        GameManager.LevelEnded.Add(Seen);
        try
        {
            _ = new LevelScene(rig, 2);
            GameManager.GameOver(true);
            Assert.Equal(int.MaxValue, GameManager.PlayerData.Level);

            _ = new LevelScene(rig, 2);
            GameManager.GameOver(true);
            Assert.Equal(int.MaxValue, GameManager.PlayerData.Level);
        }
        finally
        {
            GameManager.LevelEnded.Remove(Seen);
        }

        // The label is level + 1 and has the same limit: the first is 2147483646 + 1, and the
        // second stays at int.MaxValue where plain addition would turn negative.
        Assert.Equal([int.MaxValue, int.MaxValue], labels);
        Assert.StartsWith("{\"level\":2147483647,", File.ReadAllText(rig.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_spoilt_while_playing_is_kept_aside_and_the_run_goes_on_from_its_own_record()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(29));
        _ = new LevelScene(rig, 2);
        // The win saves level 30, and that becomes the record the run remembers.
        GameManager.GameOver(true);

        // A file cut short. At a first start this would mean level 0, but here the run has a
        // record of its own to go on with.
        File.WriteAllText(rig.SavePath, "{\"level\":");
        _ = new LevelScene(rig, 2);
        Assert.Equal(30, GameManager.PlayerData.Level);
        Assert.Equal(1234.5f, GameManager.PlayerData.Coins);
        Assert.Equal("{\"level\":", File.ReadAllText(rig.SavePath + ".unreadable"));
        Assert.Equal(1, rig.Warnings());
        // Single also fails if there is more than one warning, and the wording checked tells the
        // reader which record is in use.
        Assert.EndsWith("and the record this run last read or wrote is used.", rig.Log.Entries.Single(e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);

        // The save path is free again after the move, so this win writes the remembered record
        // with its level raised to 31.
        GameManager.GameOver(true);
        Assert.Equal(Customised(31), File.ReadAllText(rig.SavePath));

        // Deleting the file is how a player starts again.
        File.Delete(rig.SavePath);
        // A missing file is not treated like a broken one: the remembered record is dropped and
        // the level starts fresh.
        _ = new LevelScene(rig, 2);
        Assert.Equal(0, GameManager.PlayerData.Level);
    }

    // A full disk or a folder in the file's place: the run keeps its record whether or not the obstacle
    // is still there at the next level, and the save is tried again at the next win.
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_save_that_cannot_be_written_warns_once_keeps_the_record_and_is_tried_again_at_the_next_win(bool obstacleStays, int warnings)
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(4));
        _ = new LevelScene(rig, 2);
        File.Delete(rig.SavePath);
        // A folder with the file's name makes the save fail on any system, without needing a full
        // disk.
        Directory.CreateDirectory(rig.SavePath);

        GameManager.GameOver(true);
        // The win counts in memory even though nothing could be written.
        Assert.Equal(5, GameManager.PlayerData.Level);
        if (!obstacleStays) Directory.Delete(rig.SavePath);
        // If the folder is still there, moving it aside gives a second warning after the one for
        // the failed save, hence 2; if it was removed, only the first is given.
        _ = new LevelScene(rig, 2); // a folder still in its place is moved aside at the next start
        // When the folder is gone there is no file at all, which would normally mean a fresh
        // start. Level 5 must survive because it has not been saved yet.
        Assert.Equal(5, GameManager.PlayerData.Level);
        GameManager.GameOver(true);

        Assert.Equal(Customised(6), File.ReadAllText(rig.SavePath));
        Assert.Equal(warnings, rig.Warnings());

        // Once saved, a deleted file is a fresh start again.
        File.Delete(rig.SavePath);
        // The win above was written, so nothing unsaved is left to protect and a missing file
        // means level 0 again.
        _ = new LevelScene(rig, 2);
        Assert.Equal(0, GameManager.PlayerData.Level);
    }

    // The old file stays readable while the disk is full: each level's start must not take it over the
    // run's newer record, nor after the space comes back until a save has gone through.
    [Fact]
    public void While_the_disk_is_full_every_win_counts_and_the_older_file_never_replaces_the_run_s_record()
    {
        using var disk = SquadSpan.Tests.SmallDisk.TryMount(64, out string whyNot);
        // A small disk cannot be mounted everywhere; the test is then reported as skipped, with
        // the reason.
        if (disk is null)
        {
            Assert.Skip(whyNot);
            return;
        }

        // The rig's data folder lies on the small disk, so filling it makes the game's own saves
        // fail.
        using var rig = new LevelRig(Path.Combine(disk.Path, "data"));
        File.WriteAllText(rig.SavePath, Customised(4));
        _ = new LevelScene(rig, 2);
        // Filled only after the first level has loaded, so the file at level 4 stays whole and
        // readable throughout.
        disk.Fill();
        for (int win = 1; win <= 3; win++)
        {
            GameManager.GameOver(true);
            // Each new level reads the old file again and must prefer the run's record: the level
            // goes 5, 6, 7 while the file still says 4.
            _ = new LevelScene(rig, 2);
            Assert.Equal(4 + win, GameManager.PlayerData.Level);
        }

        Assert.Equal(Customised(4), File.ReadAllText(rig.SavePath));
        // One for the record and one for progress.json (the first win's stars), however many wins.
        Assert.Equal(2, rig.Warnings());

        disk.Free();
        // Space alone changes nothing. The file still holds level 4 until the next win is saved,
        // so the run must stay at 7.
        _ = new LevelScene(rig, 2);
        Assert.Equal(7, GameManager.PlayerData.Level);
        // The first save to succeed carries all the wins at once, taking the file from level 4
        // straight to 8.
        GameManager.GameOver(true);
        Assert.Equal(Customised(8), File.ReadAllText(rig.SavePath));

        // Written again, the file is the record once more: a deleted one is a fresh start.
        File.Delete(rig.SavePath);
        _ = new LevelScene(rig, 2);
        Assert.Equal(0, GameManager.PlayerData.Level);
    }

    [Fact]
    public void A_file_put_back_to_an_earlier_level_while_playing_does_not_take_the_run_back()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, Customised(9));
        _ = new LevelScene(rig, 2);
        GameManager.GameOver(true);
        // This file is perfectly readable, unlike a spoilt one; it loses only because its level 3
        // is behind the 10 the run has reached.
        File.WriteAllText(rig.SavePath, Customised(3)); // an old copy restored over it
        _ = new LevelScene(rig, 2);
        Assert.Equal(10, GameManager.PlayerData.Level);
        GameManager.GameOver(true);
        // The next win builds on the run's record and replaces the restored copy.
        Assert.Equal(Customised(11), File.ReadAllText(rig.SavePath));
    }
}
