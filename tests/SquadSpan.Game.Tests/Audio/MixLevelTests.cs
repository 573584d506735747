/*
 * Renders the game's audio offline and measures the result in LUFS, so the balance between sounds
 * is checked as a player would hear it. A test builds a MixRig, makes its requests through
 * rig.Audio, steps frames, then cuts rig.Mix by sample index or by seconds. Requests start at the
 * sample rig.Now holds when they are made, so a start has to be read before more frames run.
 * Sounds that would mask one another are measured in separate rigs or with a volume at 0.
 */
namespace SquadSpan.Game.Tests.Audio;

/// <summary>The mix's levels: each effect at its loudness, over the music and the tone, through a small speaker, and the duck.</summary>
public class MixLevelTests
{
    public static TheoryData<string> Effects => new(SoundBook.All.Where(s => s.Kind == SoundKind.Effect).Select(s => s.Name));

    private static double Lufs(float[] s) => Loudness.Lufs(s);

    [Fact]
    public void Loudness_reads_a_full_scale_kilohertz_sine_at_minus_three_and_silence_at_the_floor()
    {
        // A full-scale sine has a mean square of 0.5, which is about -3.01 dB, so the meter must
        // read within 0.3 of -3.
        var sine = new float[SoundMixer.Rate];
        for (int i = 0; i < sine.Length; i++) sine[i] = MathF.Sin(2 * MathF.PI * 1000 * i / SoundMixer.Rate);
        Assert.InRange(Lufs(sine), -3.3, -2.7);
        Assert.Equal(Loudness.Silence, Lufs(new float[100]));
        // A 60 Hz hum is nearly gone through the small speaker's high-pass; a kilohertz tone is not.
        var hum = new float[SoundMixer.Rate];
        for (int i = 0; i < hum.Length; i++) hum[i] = MathF.Sin(2 * MathF.PI * 60 * i / SoundMixer.Rate);
        // 60 Hz lies about two octaves under 250 Hz. A first-order filter would take off only some
        // 12.6 dB there, so the 20 dB asked for needs a steeper one.
        Assert.True(Lufs(Loudness.HighPass(hum, 250)) < Lufs(hum) - 20);
        Assert.InRange(Lufs(Loudness.HighPass(sine, 250)), -3.5, -2.7);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_sounds_at_its_loudness_and_keeps_it_through_a_small_speaker(string name)
    {
        var rig = new MixRig();
        rig.Run(1);
        // Read before Play: the sound begins with the next rendered sample, whose index is the
        // present count.
        int start = rig.Now;
        rig.Audio.Play(name);
        // The extra 0.1 s keeps the slice below inside the mix even when the length rounds down to
        // whole frames.
        rig.Seconds(SoundBook.Find(name).Seconds + 0.1);
        // Cut to the sound's own length, since silence after it could pull the reading down.
        var alone = rig.Mix[start..(start + (int)(SoundBook.Find(name).Seconds * SoundMixer.Rate))];

        Assert.InRange(Lufs(alone), SoundBook.Find(name).Lufs - 1, SoundBook.Find(name).Lufs + 1);
        double lost = Lufs(alone) - Lufs(Loudness.HighPass(alone, 250));
        Assert.True(lost <= 6, $"{name} loses {lost:F1} dB through a 250 Hz high-pass");
    }

    [Fact]
    public void Chimes_and_gates_stand_well_over_the_music_and_the_tone_sits_under_them()
    {
        var rig = new MixRig();
        rig.Audio.StartMusic();
        rig.Audio.Mood = MusicMood.Level;
        rig.Seconds(4);
        double music = Lufs(rig.Mix);
        var tone = new MixRig();
        // HoldTone is asked again in each of the 30 frames, as a held press would do.
        tone.Seconds(0.5, () => tone.Audio.HoldTone(30f));
        // Skips the first 0.1 s: the first request comes only after one frame is already rendered,
        // so the mix opens with silence.
        double held = Lufs(MixRig.Slice(tone.Mix, 0.1, 0.5));

        foreach (string name in new[] { Sounds.Perfect, Sounds.Almost, Sounds.GateAdd, Sounds.GateSubtract, Sounds.GateMultiply })
        {
            // The book's figure stands in for a measurement here; the effect test above holds the
            // mix to within 1 of it.
            double level = SoundBook.Find(name).Lufs;
            Assert.True(level - music >= 8, $"{name} only {level - music:F1} dB over the music");
            Assert.True(level - held >= 6, $"{name} only {level - held:F1} dB over the plank's tone");
        }
        Assert.True(held > music, $"the tone {held:F1} under the music {music:F1}");
    }

    [Fact]
    public void The_music_ducks_under_a_stinger_and_comes_back_after_it()
    {
        // The effects' level at 0 leaves the music alone in the mix; the stinger still ducks it.
        var rig = new MixRig(musicVolume: 1f, effectsVolume: 0f);
        rig.Audio.StartMusic();
        rig.Audio.Mood = MusicMood.Level;
        rig.Seconds(2);
        rig.Audio.Play(Sounds.Victory);
        double length = SoundBook.Find(Sounds.Victory).Seconds;
        rig.Seconds(length + 1.5);
        var mix = rig.Mix;

        double before = Lufs(MixRig.Slice(mix, 0, 2));
        // Starts 0.2 s into the stinger, leaving the duck time to take hold.
        double under = Lufs(MixRig.Slice(mix, 2.2, 2 + length));
        // Leaves the music 0.8 s to recover after the stinger. Slice clamps to the mix, so frame
        // rounding only shortens the end.
        double after = Lufs(MixRig.Slice(mix, 2 + length + 0.8, 2 + length + 1.5));
        Assert.True(before - under >= 9, $"ducked by only {before - under:F1} dB");
        Assert.True(Math.Abs(before - after) <= 2, $"back at {after:F1} against {before:F1}");
    }

    [Fact]
    public void A_new_loop_joins_on_the_next_bar_not_before()
    {
        // Both runs are alike for 0.7 s; after that the castle's mood and fight are the only
        // difference.
        float[] Play(bool castle)
        {
            var rig = new MixRig(musicVolume: 1f);
            rig.Audio.StartMusic();
            rig.Audio.Mood = MusicMood.Level;
            rig.Seconds(0.7);
            if (castle)
            {
                rig.Audio.Mood = MusicMood.Castle;
                rig.Audio.Fighting = true;
            }
            rig.Seconds(2.5);
            return rig.Mix;
        }

        var same = Play(castle: false);
        var changed = Play(castle: true);
        int bar = SoundMixer.BarSamples;
        // Compares samples exactly, which relies on two equal runs rendering identical values.
        for (int i = 0; i < bar; i++) Assert.True(same[i] == changed[i], $"changed at {i / (double)SoundMixer.Rate:F3} s, before the bar");
        float apart = 0f;
        // The largest difference in the half second after the bar is enough to show that the loop
        // changed.
        for (int i = bar; i < bar + SoundMixer.Rate / 2; i++) apart = MathF.Max(apart, MathF.Abs(same[i] - changed[i]));
        Assert.True(apart > 0.01f, "the castle never came in");
    }

    [Fact]
    public void The_crowd_thickens_with_the_squad()
    {
        double Crowd(int soldiers)
        {
            var rig = new MixRig();
            rig.Audio.Crowd = soldiers;
            rig.Seconds(3);
            // Drops the first second, so the crowd's fade in does not lower the reading.
            return Lufs(MixRig.Slice(rig.Mix, 1, 3));
        }

        double one = Crowd(1), ten = Crowd(10), fifty = Crowd(50);
        Assert.True(one > -60, $"one soldier {one:F1}");
        // Less growth is asked from 10 to 50 than from 1 to 10, so the level may flatten as the
        // squad grows.
        Assert.True(ten > one + 3 && fifty > ten + 2, $"1: {one:F1}, 10: {ten:F1}, 50: {fifty:F1}");
        Assert.True(fifty < SoundBook.Find(Sounds.Perfect).Lufs - 10, $"the crowd of fifty at {fifty:F1} drowns the chimes");
    }

    [Fact]
    public void A_chime_asked_a_step_higher_sounds_a_step_higher_in_the_mix()
    {
        var rig = new MixRig(musicVolume: 0f);
        var starts = new List<double>();
        for (int step = 0; step < 4; step++)
        {
            rig.Run(1);
            starts.Add(rig.Now / (double)SoundMixer.Rate);
            // Two semitones a step: the ratios are 1, 1.122, 1.26 and 1.414.
            rig.Audio.Play(Sounds.Perfect, MathF.Pow(2f, step * 2 / 12f));
            rig.Seconds(1);
        }

        var hz = starts.Select(t => SquadSpan.Tests.ChimePitch.At(rig.Mix, t)).ToList();
        // The chime opens on the C two octaves over middle C.
        Assert.InRange(hz[0], 1046.5 * 0.97, 1046.5 * 1.03);
        for (int i = 1; i < hz.Count; i++)
        {
            // Turns a frequency ratio into semitones: 1174.7 over 1046.5 Hz is about 1.1225, which
            // gives 2.
            double semitones = 12 * Math.Log2(hz[i] / hz[i - 1]);
            Assert.True(Math.Abs(semitones - 2) < 0.3, $"chime {i} is {semitones:F2} semitones over the one before ({string.Join(", ", hz.Select(h => h.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))} Hz)");
        }
    }
}
