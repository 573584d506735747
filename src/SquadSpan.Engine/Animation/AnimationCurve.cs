namespace SquadSpan.Engine;

/// <summary>
/// A value over time through keyframes, each span a cubic Hermite segment shaped by the out-tangent of
/// its first key and the in-tangent of its second. Outside the keys the curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = [];

    public AnimationCurve() { }

    /// <summary>A curve through <paramref name="keys"/>, in any order; a key at a time already taken is dropped.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>Inserts a key in time order and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) throw new ArgumentOutOfRangeException(nameof(key), "A key needs a finite time.");
        int i = FindSpan(key.Time);
        // After FindSpan, keys[i].Time <= time < keys[i + 1].Time (i = -1 before the first key).
        if (i >= 0 && keys[i].Time == key.Time) return -1;
        keys.Insert(i + 1, key);
        return i + 1;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        // Written so that a NaN time reads as before the first key.
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        int i = FindSpan(time);
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        // Tangents are slopes per unit of time, so they scale with the span's length.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The index of the last key at or before <paramref name="time"/>, or -1 before the first.</summary>
    private int FindSpan(float time)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }
}
