/*
 * Checks three things: which saved window places count as usable, how settings survive from one
 * runtime to the next, and how the version line is put together. The window and version tests call
 * pure functions with made-up input. The settings tests go through a real folder: one runtime's
 * store writes, or the test plants a file, and a fresh runtime on the same folder reads it back.
 */
using SquadSpan.App;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>What the desktop program keeps between runs, and how it names itself.</summary>
public sealed class DesktopHabitsTests : IDisposable
{
    /// <summary>
    /// The first monitor spans x 0 to 1920 and y 0 to 1080. The second spans x 1920 to 3360 and y
    /// -200 to 2360, so a negative y can be valid there and nowhere on the first.
    /// </summary>
    private static readonly WindowPlacement.Monitor[] TwoMonitors =
    [
        new(0, 0, 1920, 1080),
        new(1920, -200, 1440, 2560),
    ];

    /// <summary>
    /// xUnit builds a new instance for each case, and a case that only does arithmetic may leave
    /// this folder unmade, hence the check in Dispose.
    /// </summary>
    private readonly string folder = TestRun.Folder("habits");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, 100, 50, 540, 960, true)]
    [InlineData(1, 2000, 0, 720, 1280, true)] // on the second monitor, whose top is above the first's
    [InlineData(0, 1380, 120, 540, 960, true)] // right up to the edge
    [InlineData(0, 1381, 120, 540, 960, false)] // a pixel over it
    [InlineData(1, 2000, -300, 720, 1280, false)] // above the monitor's top
    [InlineData(2, 100, 50, 540, 960, false)] // a monitor unplugged since
    [InlineData(-1, 100, 50, 540, 960, false)]
    [InlineData(0, 100, 50, 4000, 960, false)] // wider than any monitor
    [InlineData(0, 100, 50, -540, 960, false)]
    [InlineData(0, 100, 50, 20, 30, false)] // too small to read anything
    [InlineData(0, int.MaxValue, 0, 540, 960, false)]
    public void A_saved_window_comes_back_only_where_it_fits_a_monitor_that_is_there(int monitor, int x, int y, int width, int height, bool fits)
    {
        // The far edge counts as inside: 1380 + 540 = 1920 fits, 1381 + 540 = 1921 does not. With
        // x at int.MaxValue a 32-bit sum would wrap to a negative number and seem to fit.
        var place = new WindowPlace { Monitor = monitor, X = x, Y = y, Width = width, Height = height };
        Assert.Equal(fits, WindowPlacement.Fits(place, TwoMonitors));
        // With no monitors at all, even a place that fitted above is refused.
        Assert.False(WindowPlacement.Fits(place, []));
    }

    [Fact]
    public void The_window_vsync_and_frame_cap_are_read_back_from_the_settings_file()
    {
        var place = new WindowPlace { Monitor = 1, X = 2000, Y = 0, Width = 720, Height = 1280 };
        var store = SettingsStore.Of(TestRun.NewRuntime(folder));
        Assert.Equal((true, 60, null), (store.Current.VSync, store.Current.FrameCap, store.Current.Window));
        store.Set(store.Current with { VSync = false, FrameCap = 144, Window = place });

        // A second runtime on the same folder has to get these values from the file, not from the
        // first store's memory.
        var read = SettingsStore.Of(TestRun.NewRuntime(folder)).Current;
        Assert.Equal((false, 144, place), (read.VSync, read.FrameCap, read.Window));
        Assert.True(WindowPlacement.Fits(read.Window, TwoMonitors));
    }

    [Theory]
    [InlineData(60, 120)]
    [InlineData(120, 144)]
    [InlineData(144, 0)]
    [InlineData(0, 60)]
    [InlineData(75, 60)] // a cap the page does not offer starts again from the first
    public void The_frame_cap_button_steps_through_the_caps(int cap, int next) =>
        Assert.Equal(next, SettingsPanel.NextFrameCap(cap));

    [Theory]
    [InlineData(30)]
    [InlineData(-1)]
    public void A_frame_cap_the_page_does_not_offer_is_a_settings_file_that_cannot_be_read(int cap)
    {
        // One bad value rejects the whole file: the readable masterVolume of 0.5 is dropped too,
        // and the old file stays beside the new under the .unreadable name.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), $$"""{"masterVolume":0.5,"frameCap":{{cap}}}""");

        var read = SettingsStore.Of(TestRun.NewRuntime(folder)).Current;

        Assert.Equal(GameSettings.Defaults, read);
        Assert.True(File.Exists(Path.Combine(folder, SettingsStore.FileName + ".unreadable")));
    }

    [Theory]
    [InlineData("1.1.0+4be0ad11491d24f5106af64c12e364c3c79ff7cf", " (commit 4be0ad11491d) ")]
    [InlineData("1.1.0+abc", " (commit abc) ")]
    [InlineData("1.1.0", " ")] // built outside a git checkout: no commit to name
    [InlineData("1.1.0+", " ")]
    [InlineData(null, " ")]
    public void The_version_line_names_the_game_its_version_its_commit_if_known_and_the_runtime(string? stamped, string commit)
    {
        // The commit is cut to its first 12 characters and a shorter one is kept whole. The
        // version printed comes from GameInfo, so the stamp only supplies what follows its plus
        // sign.
        string line = BuildVersion.Format(stamped, ".NET 10.0.12", "linux-x64");
        Assert.Equal($"Squad Span {GameInfo.Version}{commit}.NET 10.0.12 linux-x64", line);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameInfo.Version);
        Assert.DoesNotContain('\n', line);
    }
}
