using SquadSpan.CommandLine;

namespace SquadSpan.Tests.CommandLine;

public class OptionParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        string[] args = ["--data-dir", "/tmp/d", "--headless", "--autoplay", "random", "--levels", "6", "--seed", "-5",
            "--screenshot", "a.png", "--screenshot-at", "2.5", "--scene", "SwipeTest"];
        Assert.True(OptionParser.TryParse(args, out var o, out _));
        Assert.Equal(new GameOptions
        {
            DataDir = "/tmp/d",
            Headless = true,
            Autoplay = AutoplayMode.Random,
            Levels = 6,
            Seed = -5,
            ScreenshotFile = "a.png",
            ScreenshotAt = 2.5f,
            Scene = "SwipeTest",
        }, o);
    }

    [Theory]
    [InlineData("--fly", "Unknown option '--fly'; --help lists the options.")]
    [InlineData("--autoplay fast", "Unknown autoplay mode 'fast': use perfect, good, miss, random or human.")]
    [InlineData("--levels 0", "--levels needs a whole number of at least 1, not '0'.")]
    [InlineData("--levels", "--levels needs a value.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--screenshot-at soon", "--screenshot-at needs a number of seconds, not 'soon'.")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'.")]
    public void A_bad_option_gives_one_clear_sentence(string line, string expected)
    {
        Assert.False(OptionParser.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }
}
