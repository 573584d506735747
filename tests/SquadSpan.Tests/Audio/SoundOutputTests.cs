/*
 * Covers what happens to sounds when they go to a device and when they go nowhere. The first test
 * opens the raylib output and expects one warning if it gets none; the second plays a headless
 * level and asks the RecordingSoundOutput which sounds were requested. That record is then held
 * against the trace file of the same run, so the two accounts of the level must agree.
 */
using SquadSpan.App;
using SquadSpan.Audio;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Tests.Audio;

/// <summary>The program's two outputs: the audio device when there is one, and the silent recording one.</summary>
[Collection(GameStatics.Name)]
public sealed class SoundOutputTests : IDisposable
{
    private readonly string folder = TestRun.Folder("sound");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Without_an_audio_device_the_window_warns_in_one_line_and_goes_silent()
    {
        var error = new StringWriter();
        using var output = RaylibSoundOutput.Open(error, RaylibLog.Level);
        // Null is how Open reports that it has no device to play on. Where a device exists the
        // test can only check that nothing was printed, and then skips.
        if (output is not null)
        {
            Assert.Equal("", error.ToString());
            Assert.Skip("This machine has an audio device, and every sound loaded on it.");
        }

        Assert.Equal([RaylibSoundOutput.NoDeviceWarning], error.ToString().TrimEnd().Split(Environment.NewLine));
    }

    [Theory]
    [InlineData(AutoplayMode.Perfect, new[] { Sounds.Music, Sounds.PlankGrow, Sounds.PlankTip, Sounds.Land, Sounds.Perfect, Sounds.Clash, Sounds.LeaderDown, Sounds.Victory }, Sounds.Loss)]
    [InlineData(AutoplayMode.Miss, new[] { Sounds.Music, Sounds.PlankGrow, Sounds.PlankTip, Sounds.Miss, Sounds.Loss }, Sounds.Victory)]
    public void A_headless_level_asks_for_its_sounds_through_the_silent_output(AutoplayMode mode, string[] heard, string unheard)
    {
        Directory.CreateDirectory(folder);
        string tracePath = Path.Combine(folder, "trace.jsonl");
        var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Scene = "Level0", Autoplay = mode, Seed = 3, TraceFile = tracePath }, TextWriter.Null);
        app.Start(1080, 1920);
        try
        {
            // Stops at the end of the level or after 7200 frames, two minutes of game time; the
            // assertion after Stop tells the two apart.
            for (int frame = 0; frame < 60 * 120 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }

        Assert.True(app.LevelsDone, "the level did not end in two minutes of game time");
        var output = Assert.IsType<RecordingSoundOutput>(GameAudio.Of(app.Runtime!).Output);
        Assert.All(heard, name => Assert.True(output.Count(name) > 0, $"no {name}"));
        // The opposite ending must be silent: a lost level may not ask for the victory sound, nor
        // a won one for the loss.
        Assert.Equal(0, output.Count(unheard));
        // Exactly one request, so the music is started once and not again during the level.
        Assert.Equal(1, output.Count(Sounds.Music));
        // The level ended between planks: no tone is left sounding.
        Assert.False(output.ToneOn);

        // Every sound that started is in the trace, by name and in order.
        var traced = File.ReadAllLines(tracePath)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "sound")
            .Select(e => e.GetProperty("name").GetString())
            .ToList();
        // Compares whole sequences, so a missing, extra or swapped entry on either side fails.
        Assert.Equal(output.Requests().Select(r => r.Name), traced);
    }
}
