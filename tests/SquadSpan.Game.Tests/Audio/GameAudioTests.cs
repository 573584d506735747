/*
 * Drives GameAudio without a sound device: the test runtime's output records each request, and the
 * tests read volumes, counts and the tone's state back from it. Settings go in through Audio,
 * results come out through Heard, and both hang on the one runtime a test owns. Other tests check
 * the recorder itself, which keeps a limited number of requests but counts them all.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Audio;

/// <summary>The volumes, mute and music switch the settings drive, and the tone's life.</summary>
public class GameAudioTests
{
    private readonly Runtime runtime = SquadSpan.Tests.TestRun.NewRuntime();

    /// <summary>
    /// Looked up anew at each use, so the tests rely on Of returning the same object for the same
    /// runtime; otherwise settings made in one line would be lost in the next.
    /// </summary>
    private GameAudio Audio => GameAudio.Of(runtime);

    /// <summary>
    /// The cast holds as long as the runtime has its recording output; another kind of device
    /// attached to it would make it throw.
    /// </summary>
    private RecordingSoundOutput Heard => (RecordingSoundOutput)Audio.Output;

    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, false, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 1f, true, 0f, 0f)]
    [InlineData(2f, -1f, float.NaN, false, 0f, 0f)]
    public void Effects_and_music_sound_at_master_times_their_own_volume_and_not_at_all_muted(
        float master, float effects, float music, bool muted, float effectLevel, float musicLevel)
    {
        Audio.StartMusic();
        Audio.MasterVolume = master;
        Audio.EffectsVolume = effects;
        Audio.MusicVolume = music;
        Audio.Muted = muted;
        runtime.Step(1f / 60f);
        Audio.Play(Sounds.Land);

        // Levels multiply, 0.5 * 0.5 = 0.25, after each has been brought into 0 to 1. In the last
        // row 2 becomes 1, while -1 and NaN both become 0, so neither effects nor music sound.
        Assert.Equal(effectLevel, Heard.Requests()[^1].Volume, 3);
        Assert.Equal(musicLevel, Heard.MusicVolume, 3);
        Assert.InRange(Audio.MasterVolume, 0f, 1f);
        Assert.InRange(Audio.MusicVolume, 0f, 1f);
    }

    [Fact]
    public void Music_switched_off_pauses_and_comes_back_at_its_volume()
    {
        Audio.StartMusic();
        Audio.MusicVolume = 0.4f;
        Audio.MusicOn = false;
        Assert.Equal(0f, Heard.MusicVolume);
        Audio.MusicOn = true;
        Assert.Equal(0.4f, Heard.MusicVolume, 3);
        // Switching off takes the volume to 0 and keeps the music's own setting. It was requested
        // only once, so switching on resumes it and does not start it again.
        Assert.Equal(1, Heard.Count(Sounds.Music));
    }

    [Fact]
    public void A_tone_nobody_holds_in_a_frame_stops_and_mute_silences_a_held_one()
    {
        runtime.Step(1f / 60f);
        Audio.HoldTone(10f);
        Audio.EndFrame();
        // A tone lives from frame to frame: it has to be held again before each EndFrame, or that
        // call stops it. Mute is different, as it only takes the volume of a held tone to 0.
        Assert.True(Heard.ToneOn);
        Audio.Muted = true;
        Assert.Equal(0f, Heard.ToneVolume);

        runtime.Step(1f / 60f); // the scene went away mid-press: nobody held the tone
        Audio.EndFrame();
        Assert.False(Heard.ToneOn);
        Assert.False(Audio.ToneOn);
    }

    [Fact]
    public void While_paused_no_real_time_passes_yet_buttons_keep_clicking()
    {
        runtime.Step(1f / 60f);
        runtime.Paused = true;
        int clicks = 0;
        for (int frame = 0; frame < 50; frame++)
        {
            runtime.Step(1f / 60f);
            if (frame % 10 == 0 && Audio.Play(Sounds.Button)) clicks++;
        }
        // The button is asked for in frames 0, 10, 20, 30 and 40, and all five have to be
        // accepted. A repeat limit that went by a clock standing still in the pause would let only
        // the first through.
        Assert.Equal(5, clicks);
    }

    /// <summary>
    /// The pitch is 0.6 * 2^(length / 40), held within 0.6 and 2.8: 40 doubles it to 1.2, and from
    /// about 89 on it stays at 2.8. NaN falls to the lower end, infinity to the upper.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(40f, 1.2f)]
    [InlineData(1000f, 2.8f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 2.8f)]
    public void The_tone_rises_an_octave_every_forty_units_within_its_range(float length, float pitch) =>
        Assert.Equal(pitch, GameAudio.TonePitch(length), 3);

    [Fact]
    public void A_long_headless_run_keeps_only_the_latest_requests()
    {
        var heard = new RecordingSoundOutput(runtime.Time, capacity: 8);
        for (int i = 0; i < 20; i++) heard.Play(i % 2 == 0 ? Sounds.Clash : Sounds.Land, 1f, 1f);

        Assert.Equal(20, heard.Total);
        Assert.Equal(10, heard.Count(Sounds.Clash));
        var kept = heard.Requests();
        Assert.Equal(8, kept.Count);
        // Of plays 0 to 19 the last eight are 12 to 19. Play 12 is even, a clash, and 19 odd, a
        // landing, while the totals still count the dropped ones.
        Assert.Equal(Sounds.Clash, kept[0].Name);
        Assert.Equal(Sounds.Land, kept[^1].Name);
    }

    /// <summary>
    /// With room for three, the rows cover a store not yet full, just full, one over and
    /// overwritten more than once. The order must stay oldest first in each.
    /// </summary>
    [Theory]
    [InlineData("a b", "a b")]
    [InlineData("a b c", "a b c")]
    [InlineData("a b c d", "b c d")]
    [InlineData("a b c d e f g", "e f g")]
    public void The_requests_kept_are_the_latest_oldest_first(string played, string kept)
    {
        var heard = new RecordingSoundOutput(runtime.Time, capacity: 3);
        foreach (string name in played.Split(' ')) heard.Play(name, 1f, 1f);
        Assert.Equal(kept, string.Join(' ', heard.Requests().Select(r => r.Name)));
    }

    [Fact]
    public void An_output_attached_after_the_settings_were_applied_keeps_them()
    {
        Audio.MasterVolume = 0.5f;
        Audio.MusicVolume = 0.2f;
        Audio.Muted = true;
        var device = new RecordingSoundOutput(runtime.Time);
        // The settings were made on the audio that was there before, and attaching has to carry
        // them to the new device: 0.5 * 0.2 = 0.1 once it is unmuted.
        var attached = GameAudio.Attach(runtime, device);

        Assert.Same(attached, GameAudio.Of(runtime));
        Assert.Equal((0.5f, 0.2f, true), (attached.MasterVolume, attached.MusicVolume, attached.Muted));
        attached.Muted = false;
        attached.StartMusic();
        Assert.Equal(0.1f, device.MusicVolume, 3);
    }

    [Fact]
    public void Asking_for_a_sound_that_does_not_exist_is_refused_by_name() =>
        Assert.Contains("'thunder'", Assert.Throws<ArgumentException>(() => Audio.Play("thunder")).Message, StringComparison.Ordinal);
}
