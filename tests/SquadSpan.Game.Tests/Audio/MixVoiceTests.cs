namespace SquadSpan.Game.Tests.Audio;

/// <summary>How many copies of one sound the mixer lets sound together, and when the crowd comes in.</summary>
public class MixVoiceTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 4)] // the clash has four voices: the oldest copies are cut
    public void Copies_asked_for_at_once_sound_no_more_than_the_sound_has_voices(int asked, int sounding)
    {
        Assert.Equal(4, SoundBook.Find(Sounds.Clash).Voices);
        float single = Rms(Together(1));
        // Copies at one pitch from one instant add up sample for sample: the level counts them.
        Assert.Equal(sounding, Rms(Together(asked)) / single, 0.05);
    }

    [Fact]
    public void The_crowd_follows_the_squad_at_once_not_on_the_music_s_next_bar()
    {
        // Two runs alike but for the crowd raised 0.3 s into the music's first bar: their difference is the crowd.
        float[] Mix(bool crowd)
        {
            var rig = new MixRig(musicVolume: 0.6f);
            rig.Mixer.SetMusic(Sounds.Music, 0.6f);
            rig.Seconds(0.3);
            if (crowd) rig.Mixer.SetLayer(Sounds.Crowd, 1f);
            rig.Seconds(1.0);
            return rig.Mix;
        }

        float[] with = Mix(true), without = Mix(false);
        // Half a second of fade in, and still before the bar at 2 s.
        int from = (int)(0.8 * SoundMixer.Rate), to = (int)(1.3 * SoundMixer.Rate);
        var crowd = new float[to - from];
        for (int i = 0; i < crowd.Length; i++) crowd[i] = with[from + i] - without[from + i];
        Assert.True(Rms(crowd) > 0.005f, $"the crowd is at {Rms(crowd):F4} RMS 0.5 s after it was raised");
    }

    // The mix from 10 ms after the copies start (any cut copy has faded by then) to 60 ms.
    private static float[] Together(int copies)
    {
        var rig = new MixRig(musicVolume: 0f, effectsVolume: 0.15f);
        rig.Run(1);
        int start = rig.Now;
        for (int i = 0; i < copies; i++) rig.Mixer.Play(Sounds.Clash, 1f, 1f);
        rig.Seconds(0.1);
        return rig.Mix[(start + SoundMixer.Rate / 100)..(start + SoundMixer.Rate * 6 / 100)];
    }

    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
