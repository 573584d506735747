/*
 * Checks OptionParser.TryParse from both sides: good arguments become a GameOptions, and bad ones
 * return false with one exact sentence for the player. The messages are compared word for word, so
 * rewording one in the parser means changing it here too.
 */
using SquadSpan.CommandLine;

namespace SquadSpan.Tests.CommandLine;

public class OptionParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed of -5 shows that a value may begin with a single dash; a following word such as
        // --headless is not taken as a value.
        string[] args = ["--data-dir", "/tmp/d", "--autoplay", "random", "--levels", "6", "--seed", "-5",
            "--screenshot", "a.png", "--screenshot-at", "2.5", "--scene", "SwipeTest"];
        Assert.True(OptionParser.TryParse(args, out var o, out _));
        // Comparing the whole object also proves that options not given keep their defaults.
        Assert.Equal(new GameOptions
        {
            DataDir = "/tmp/d",
            Autoplay = AutoplayMode.Random,
            Levels = 6,
            Seed = -5,
            ScreenshotFile = "a.png",
            ScreenshotAt = 2.5f,
            Scene = "SwipeTest",
        }, o);
    }

    /// <summary>
    /// Some cases fail on a single value, others only on a combination. The headless and screenshot
    /// clash is listed in both orders because the answer must not depend on which option is read
    /// first, and --screenshot-at is refused only when no --screenshot comes with it.
    /// </summary>
    [Theory]
    [InlineData("--fly", "Unknown option '--fly'; --help lists the options.")]
    [InlineData("--autoplay fast", "Unknown autoplay mode 'fast': use perfect, good, miss, random or human.")]
    [InlineData("--levels 0", "--levels needs a whole number of at least 1, not '0'.")]
    [InlineData("--levels", "--levels needs a value.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--screenshot-at soon", "--screenshot-at needs a number of seconds, not 'soon'.")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'.")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window: leave out --headless.")]
    [InlineData("--screenshot a.png --headless", "--screenshot needs the window: leave out --headless.")]
    [InlineData("--screenshot a.bmp", "--screenshot writes PNG pictures: give a file name ending in .png, not 'a.bmp'.")]
    [InlineData("--audio-out mix.mp3", "--audio-out writes WAV files: give a file name ending in .wav, not 'mix.mp3'.")]
    [InlineData("--screenshot picture", "--screenshot writes PNG pictures: give a file name ending in .png, not 'picture'.")]
    [InlineData("--screenshot-at 3", "--screenshot-at needs --screenshot FILE to say where the picture goes.")]
    public void A_bad_option_gives_one_clear_sentence(string line, string expected)
    {
        // Splitting at spaces turns '--levels 0' into two arguments and a lone '--levels' into
        // one, which is how the missing value is tested.
        Assert.False(OptionParser.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    // An empty value would reach the file system as a path that names nothing.
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder, not ''.")]
    [InlineData("--data-dir", "  ", "--data-dir needs a folder, not '  '.")]
    [InlineData("--screenshot", "", "--screenshot needs a file name, not ''.")]
    [InlineData("--trace", "", "--trace needs a file name, not ''.")]
    [InlineData("--trace", " ", "--trace needs a file name, not ' '.")]
    public void An_empty_path_is_refused_by_name(string option, string value, string expected)
    {
        // Option and value are passed as separate elements, since splitting a line at spaces would
        // break up a value made of spaces.
        Assert.False(OptionParser.TryParse([option, value], out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_png_name_in_capitals_is_a_png()
    {
        // The extension is matched without regard to case, and the name is kept as typed.
        Assert.True(OptionParser.TryParse(["--screenshot", "SHOT.PNG", "--screenshot-at", "1"], out var o, out _));
        Assert.Equal(("SHOT.PNG", 1f), (o.ScreenshotFile, o.ScreenshotAt));
    }
}
