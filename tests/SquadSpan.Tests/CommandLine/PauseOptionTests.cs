/*
 * Covers the options that pause a run at a given time: how they are parsed, which combinations are
 * refused, and that the help text names them with the keys. Parsing is tested through OptionParser
 * alone, while the combinations go through GameApp.Run, which must return the usage exit code and
 * write the reason to the given writer.
 */
using SquadSpan.App;
using SquadSpan.CommandLine;

namespace SquadSpan.Tests.CommandLine;

public class PauseOptionTests
{
    /// <summary>
    /// Without --pause-page the page is Pause, and the two options may come in either order.
    /// </summary>
    [Theory]
    [InlineData("--pause-at 3", 3f, PausePage.Pause)]
    [InlineData("--pause-at 0.5 --pause-page settings", 0.5f, PausePage.Settings)]
    [InlineData("--pause-page pause --pause-at 12", 12f, PausePage.Pause)]
    public void The_pause_options_are_read(string line, float at, PausePage page)
    {
        Assert.True(OptionParser.TryParse(line.Split(' '), out var o, out string error), error);
        Assert.Equal((at, page), (o.PauseAt, o.PausePage));
    }

    /// <summary>
    /// The -1 is read as a value and refused for being negative, unlike the bare option, which has
    /// no value at all.
    /// </summary>
    [Theory]
    [InlineData("--pause-at soon", "--pause-at needs a number of seconds, not 'soon'.")]
    [InlineData("--pause-at -1", "--pause-at needs a number of seconds, not '-1'.")]
    [InlineData("--pause-at", "--pause-at needs a value.")]
    [InlineData("--pause-page menu", "Unknown pause page 'menu': use pause, settings or shop.")]
    public void A_bad_pause_option_gives_one_clear_sentence(string line, string expected)
    {
        Assert.False(OptionParser.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData(true, null, 0f, "--pause-at needs the window: leave out --headless.")]
    [InlineData(false, "shot.png", 5f, "--screenshot-at cannot be later than --pause-at: game time stands still while paused.")]
    public void A_pause_the_run_could_never_leave_is_refused_before_it_starts(bool headless, string? shot, float shotAt, string expected)
    {
        // Both cases pause at 2 s. A picture due at 5 s would never be taken, because game time
        // stops at 2.
        var options = new GameOptions { Headless = headless, Autoplay = AutoplayMode.Perfect, PauseAt = 2f, ScreenshotFile = shot, ScreenshotAt = shotAt, DataDir = Path.GetTempPath() };
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Usage, new GameApp(options, TextWriter.Null).Run(error));
        Assert.Equal(expected, error.ToString().TrimEnd());
    }

    [Fact]
    public void Help_lists_the_keys()
    {
        string help = GameOptions.HelpText;
        // The line break and two spaces tie each key to the start of a help line, and the space
        // after M keeps longer words from matching.
        foreach (var key in new[] { "Space or mouse", "Esc", "M ", "F11" })
            Assert.Contains("\n  " + key, help, StringComparison.Ordinal);
        Assert.Contains("--pause-at SECONDS", help, StringComparison.Ordinal);
    }
}
