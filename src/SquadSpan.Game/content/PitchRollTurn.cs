namespace SquadSpan.Game;

/// <summary>
/// The rotation of a (pitch, roll) pair in degrees as a node keeps it when given
/// <see cref="Mathx.Euler(float, float, float)"/> with no yaw (normalized once more), bit for bit, to be set
/// with <see cref="SceneNode.SetNormalizedLocalRotation"/>. Each axis's own turn is kept for as long as its
/// angle stays bit for bit the same: a running arm swings its pitch every frame while its roll holds.
/// </summary>
internal struct PitchRollTurn
{
    private int pitchBits;
    private int rollBits;
    private Quat pitchTurn;
    private Quat rollTurn;
    private Quat turn;

    public static PitchRollTurn Still => new() { turn = Quat.Identity, pitchTurn = Quat.Identity, rollTurn = Quat.Identity };

    public Quat Get(float pitch, float roll) => Get(pitch, roll, default, known: false);

    /// <summary>
    /// As <see cref="Get(float, float)"/> for a pitch that <paramref name="same"/> was last asked for: its
    /// pitch turn is taken over rather than made again (a running arm swings as the opposite leg).
    /// </summary>
    public Quat GetWithPitchOf(float pitch, float roll, in PitchRollTurn same) =>
        Get(pitch, roll, same.pitchTurn, known: BitConverter.SingleToInt32Bits(pitch) == same.pitchBits);

    /// <summary>
    /// The turn of the opposite pitch and no roll, from this one's last turn of (pitch, 0): the axis turn of
    /// a negated angle is the conjugate, bit for bit, and the two normalizations keep that. A zero pitch is
    /// the identity itself.
    /// </summary>
    public readonly Quat Mirrored(float pitch) =>
        pitch == 0f ? Quat.Identity : new Quat(-turn.X, -turn.Y, -turn.Z, turn.W);

    private Quat Get(float pitch, float roll, Quat knownPitchTurn, bool known)
    {
        int p = BitConverter.SingleToInt32Bits(pitch);
        int r = BitConverter.SingleToInt32Bits(roll);
        if (p == pitchBits && r == rollBits) return turn;
        if (p != pitchBits)
        {
            pitchBits = p;
            pitchTurn = known ? knownPitchTurn : Quat.CreateFromAxisAngle(Vec3.UnitX, pitch * Mathx.Deg2Rad);
        }
        if (r != rollBits)
        {
            rollBits = r;
            rollTurn = Quat.CreateFromAxisAngle(Vec3.UnitZ, roll * Mathx.Deg2Rad);
        }
        // The same products as the Euler turn: a zero angle is no factor at all.
        var q = pitch != 0f ? (roll != 0f ? pitchTurn * rollTurn : pitchTurn) : roll != 0f ? rollTurn : Quat.Identity;
        turn = Quat.Normalize(Quat.Normalize(q));
        return turn;
    }
}
