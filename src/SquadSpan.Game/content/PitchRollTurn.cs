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

    public Quat Get(float pitch, float roll)
    {
        int p = BitConverter.SingleToInt32Bits(pitch);
        int r = BitConverter.SingleToInt32Bits(roll);
        if (p == pitchBits && r == rollBits) return turn;
        if (p != pitchBits)
        {
            pitchBits = p;
            pitchTurn = Quat.CreateFromAxisAngle(Vec3.UnitX, pitch * Mathx.Deg2Rad);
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
