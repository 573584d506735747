namespace SquadSpan.Engine.Physics;

/// <summary>Two colliders touching or overlapping; <see cref="A"/> has the lower id.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, bool Trigger)
{
    public long Key => PairKey(A.Id, B.Id);

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public static ContactPair Of(Collider x, Collider y, bool trigger) => x.Id < y.Id ? new(x, y, trigger) : new(y, x, trigger);
}
