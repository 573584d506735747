/*
 * Renders each case twice, with the event and without, and compares the largest jump between
 * neighbouring samples in the two mixes. Play acts out the case on a MixRig and returns its
 * samples, and Largest finds the jump. The names in Cases must match the branches in Play letter
 * for letter, as an unknown name would run no time at all.
 */
namespace SquadSpan.Game.Tests.Audio;

/// <summary>
/// No click where a sound starts, stops, loops, pauses, is muted or comes back: in the mix the game
/// writes, no two neighbouring samples are further apart than 0.02, which the tone and the music stay
/// under by themselves.
/// </summary>
public class MixClickTests
{
    private const float LargestStep = 0.02f;

    public static TheoryData<string> Cases => new("tone start and stop", "tone pressed again while fading", "pause while held", "mute", "unmute", "music off and on", "music loop join", "mood change");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_steps_further_than_the_sounds_own_waveforms(string what)
    {
        // The same sounds without the event show how far their own waveforms step.
        var (mix, step, at) = Largest(Play(what, withEvent: true));
        // The first twentieth of a second is cut from the comparison mix, so the start of the
        // sounds does not raise the step they are allowed.
        var (_, own, _) = Largest(Play(what, withEvent: false)[(SoundMixer.Rate / 20)..]);
        // The event may add a quarter and 0.001 to the sounds' own step, but never pass the fixed
        // limit: an own step of 0.008 allows 0.011, while 0.016 would give 0.021 and is held at
        // 0.02.
        float allowed = MathF.Min(LargestStep, own * 1.25f + 0.001f);
        Assert.True(step <= allowed, $"{what}: a step of {step:F4} at {at / (double)SoundMixer.Rate:F4} s, where the sounds step {own:F4} by themselves");
        // A silent mix has no steps at all and would pass the check above for the wrong reason.
        Assert.True(mix.Max(MathF.Abs) > 0.01f, $"{what}: the mix is silent");
    }

    /// <summary>
    /// Returns the mix as well, so the caller can test its loudness. The index is that of the later
    /// sample of the pair, and of equal steps the first is kept.
    /// </summary>
    private static (float[] Mix, float Step, int At) Largest(float[] mix)
    {
        float step = 0f;
        int at = 0;
        for (int i = 1; i < mix.Length; i++)
        {
            float d = MathF.Abs(mix[i] - mix[i - 1]);
            if (d > step) (step, at) = (d, i);
        }
        return (mix, step, at);
    }

    private static float[] Play(string what, bool withEvent)
    {
        // The music is silent in the two cases named after the tone, so its waveform can neither
        // hide a click of the tone nor raise the allowed step.
        var rig = new MixRig(musicVolume: what.Contains("tone", StringComparison.Ordinal) ? 0f : 1f);
        bool held = true;
        // Handed to the rig to renew the tone as time runs. It reads held at each call, so the
        // branches below press and release the tone by changing that variable.
        void Hold()
        {
            if (held && !rig.Runtime.Paused) rig.Audio.HoldTone(60f);
        }

        rig.Audio.StartMusic();
        // For the mood change, the run without the event plays the castle mood with fighting from
        // the start, so the allowed step is measured on the music the event switches to.
        rig.Audio.Mood = what == "mood change" && !withEvent ? MusicMood.Castle : MusicMood.Level;
        rig.Audio.Fighting = what == "mood change" && !withEvent;
        switch (what)
        {
            case "tone start and stop":
                if (withEvent) rig.Seconds(0.3);
                rig.Seconds(0.5, Hold);
                // With the event the tone is let go and the last 0.3 s hold its fade; without it
                // the tone sounds on to the end.
                held = !withEvent;
                rig.Seconds(0.3, Hold);
                break;
            case "tone pressed again while fading":
                // Six presses of 3 to 8 frames, each followed by one frame of release, so the next
                // press meets the tone at a different point each time.
                for (int i = 0; i < 6; i++)
                {
                    held = true;
                    rig.Run(3 + i, Hold);
                    held = !withEvent;
                    rig.Run(1, Hold);
                }
                break;
            case "pause while held":
                rig.Seconds(0.4, Hold);
                // Without the event this assigns false and changes nothing, so both runs last
                // equally long and differ only in the pause.
                rig.Runtime.Paused = withEvent;
                rig.Seconds(0.4, Hold);
                rig.Runtime.Paused = false;
                rig.Seconds(0.4, Hold);
                break;
            case "mute":
                rig.Seconds(0.5, Hold);
                rig.Audio.Muted = withEvent;
                rig.Seconds(0.3, Hold);
                break;
            case "unmute":
                rig.Audio.Muted = withEvent;
                rig.Seconds(0.5, Hold);
                rig.Audio.Muted = false;
                rig.Seconds(0.5, Hold);
                break;
            case "music off and on":
                rig.Seconds(0.7);
                rig.Audio.MusicOn = !withEvent;
                rig.Seconds(0.3);
                rig.Audio.MusicOn = true;
                rig.Seconds(0.5);
                break;
            case "music loop join":
                // Across the join, against the first pass of the loop alone.
                rig.Seconds(withEvent ? SoundBook.Find(Sounds.Music).Seconds + 0.5 : SoundBook.Find(Sounds.Music).Seconds - 0.05);
                break;
            case "mood change":
                // Two changes fall in this run, to the fighting castle at 1.3 s and to the calm
                // title at 2.8 s, with 2.5 s left for the second to play out.
                rig.Seconds(1.3);
                if (withEvent)
                {
                    rig.Audio.Mood = MusicMood.Castle;
                    rig.Audio.Fighting = true;
                }
                rig.Seconds(1.5);
                if (withEvent)
                {
                    rig.Audio.Fighting = false;
                    rig.Audio.Mood = MusicMood.Title;
                }
                rig.Seconds(2.5);
                break;
        }
        return rig.Mix;
    }
}
