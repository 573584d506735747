/*
 * Checks the synthesised buffers themselves, before a mixer or a volume touches them. Samples
 * makes a sound's floating-point buffer afresh from its recipe, while Clips holds the library's
 * 16-bit versions, built once for the class. Two theories run over the names in SoundBook, so a
 * sound added there is covered without a new test; the rest compare the name lists and a few
 * chosen sounds.
 */
namespace SquadSpan.Game.Tests.Audio;

/// <summary>Every buffer the game synthesises is playable: there, finite, unclipped and free of clicks.</summary>
public class SynthesisTests
{
    /// <summary>
    /// Static because xUnit creates a new instance for each test case, which would otherwise build
    /// the whole library again.
    /// </summary>
    private static readonly SoundClip[] Clips = SoundLibrary.Build();

    public static TheoryData<string> Names => new(SoundBook.All.Select(s => s.Name));

    private static float[] Samples(string name) => SoundRecipes.Make(SoundBook.Find(name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_buffer_is_as_long_as_its_sound_finite_audible_and_never_clips(string name)
    {
        var traits = SoundBook.Find(name);
        var samples = Samples(name);

        Assert.Equal((int)MathF.Round(traits.Seconds * SoundBook.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s), $"{name} has a sample {s}"));
        float peak = samples.Max(MathF.Abs);
        // The floor rules out a buffer too faint to hear; the ceiling leaves headroom under 1.
        Assert.InRange(peak, 0.1f, 0.95f);

        // Single throws when the library has no clip of this name or has two.
        var pcm = Clips.Single(c => c.Name == name).Samples;
        Assert.Equal(samples.Length, pcm.Length);
        // A sample at either limit suggests clamping: a peak of 0.95 would come to only about
        // 31129 of 32767.
        Assert.DoesNotContain(pcm, s => s is short.MaxValue or short.MinValue);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Nothing_clicks_where_a_sound_starts_stops_or_loops(string name)
    {
        var traits = SoundBook.Find(name);
        var s = Samples(name);
        // The largest step between neighbours inside the buffer, the yardstick for a loop's seam.
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));

        if (traits.Kind == SoundKind.Effect)
        {
            // A one-shot comes in from silence and goes back to it.
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.02f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.02f);
        }
        else
        {
            // A loop's last sample leads into its first as smoothly as any two neighbours.
            Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, steepest * 1.5f);
        }
    }

    [Fact]
    public void Every_sound_has_a_recipe_and_the_library_makes_each_once()
    {
        // Reads the names by reflection, so a field added to Sounds without a recipe fails. Sorted
        // lists are compared, so a duplicate fails too.
        var names = typeof(Sounds).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();
        Assert.Equal(names.Order(), SoundBook.All.Select(s => s.Name).Order());
        Assert.Equal(names.Order(), Clips.Select(c => c.Name).Order());
    }

    [Fact]
    public void The_music_is_quieter_than_the_effects_it_plays_under()
    {
        float Rms(string name)
        {
            var s = Samples(name);
            return MathF.Sqrt(s.Sum(x => x * x) / s.Length);
        }

        // Land stands for the effects here, by RMS and then by peak.
        Assert.True(Rms(Sounds.Music) < Rms(Sounds.Land), $"music {Rms(Sounds.Music)} land {Rms(Sounds.Land)}");
        Assert.True(Samples(Sounds.Music).Max(MathF.Abs) < Samples(Sounds.Land).Max(MathF.Abs));
    }

    [Fact]
    public void The_chime_for_perfect_is_brighter_and_louder_than_the_one_for_almost()
    {
        // Brightness by how often the wave crosses zero: higher notes cross more often.
        static float Crossings(float[] s)
        {
            int n = 0;
            // Zero counts as positive, so -0.1, 0, 0.1 is one crossing and not two.
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
            // Divided by the length, so a longer chime does not seem brighter.
            return n / (float)s.Length;
        }

        var perfect = Samples(Sounds.Perfect);
        var almost = Samples(Sounds.Almost);
        Assert.True(Crossings(perfect) > Crossings(almost));
        Assert.True(perfect.Max(MathF.Abs) > almost.Max(MathF.Abs));
    }
}
