namespace SquadSpan.Audio;

/// <summary>
/// Samples the game's frames rendered, waiting for the device's thread. It holds a quarter of a
/// second: a frame that renders more than fits drops what is oldest, so the delay stays short; when
/// it runs dry the device gets silence.
/// </summary>
internal sealed class SampleRing(int capacity)
{
    private readonly object gate = new();
    private readonly float[] ring = new float[Math.Max(capacity, 1)];
    private int start;
    private int count;

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (gate)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                ring[(start + count) % ring.Length] = samples[i];
                if (count < ring.Length) count++;
                else start = (start + 1) % ring.Length;
            }
        }
    }

    public void Read(Span<float> output)
    {
        lock (gate)
        {
            int n = Math.Min(count, output.Length);
            for (int i = 0; i < n; i++) output[i] = ring[(start + i) % ring.Length];
            start = (start + n) % ring.Length;
            count -= n;
            output[n..].Clear();
        }
    }
}
