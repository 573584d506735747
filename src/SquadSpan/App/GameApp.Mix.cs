using SquadSpan.Game;

namespace SquadSpan.App;

public sealed partial class GameApp
{
    /// <summary>The longest an ending's stinger is let ring after the run is over.</summary>
    public const double StingerWait = 2.0;

    // The closing fade after it: the music stops without a click.
    private const double ClosingFade = 0.05;

    private readonly float[] mixBlock = new float[2048];

    /// <summary>The device, when the mix is rendered by the frames and the device plays it after them.</summary>
    private Action<float[], int>? feedDevice;
    private bool mixEnded;

    // Renders the mix up to the end of the frame about to run, in the app's clock. What the last frame
    // asked for starts at this block's first sample, which is that frame's time in the trace.
    private void RenderMix(float realDelta)
    {
        if (audioOut is null || mixer is null) return;
        double dt = realDelta > 0f && float.IsFinite(realDelta) ? realDelta : 0;
        long target = (long)Math.Round((Runtime!.Time.AppTime + dt) * SoundMixer.Rate);
        RenderSamples(target - audioOut.Samples);
    }

    private void RenderSamples(long count)
    {
        while (count > 0)
        {
            int n = (int)Math.Min(count, mixBlock.Length);
            var block = mixBlock.AsSpan(0, n);
            mixer!.Render(block);
            audioOut?.Write(block, warnings);
            feedDevice?.Invoke(mixBlock, n);
            count -= n;
        }
    }

    // Lets the last stinger ring (at most StingerWait), then fades everything out. Rendered at once
    // into the file; in real time where the device plays what the frames render, or pulls by itself.
    private void EndMix(bool realTime)
    {
        if (mixer is null || mixEnded) return;
        mixEnded = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double rendered = 0;
        bool fading = false;
        double fadeStart = 0;
        while (true)
        {
            double at = realTime ? clock.Elapsed.TotalSeconds : rendered + 0.01;
            if (!fading && (mixer.StingerSeconds <= 0 || at >= StingerWait))
            {
                fading = true;
                fadeStart = at;
                mixer.FadeOut(ClosingFade);
            }

            if (fading && at - fadeStart > ClosingFade * 2) return;
            if (realTime) Thread.Sleep(10);
            if (audioOut is not null || feedDevice is not null)
            {
                double now = realTime ? clock.Elapsed.TotalSeconds : at;
                RenderSamples((long)Math.Round((now - rendered) * SoundMixer.Rate));
                rendered = now;
            }
            else
            {
                rendered = at;
            }
        }
    }
}
