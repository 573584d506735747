namespace SquadSpan.Game;

/// <summary>The rotation of a (pitch, roll) pair in degrees, kept for as long as the pair stays bit for bit the same.</summary>
internal struct PitchRollTurn
{
    private int pitchBits;
    private int rollBits;
    private Quat turn;

    public static PitchRollTurn Still => new() { turn = Quat.Identity };

    public Quat Get(float pitch, float roll)
    {
        int p = BitConverter.SingleToInt32Bits(pitch);
        int r = BitConverter.SingleToInt32Bits(roll);
        if (p != pitchBits || r != rollBits)
        {
            pitchBits = p;
            rollBits = r;
            turn = Mathx.Euler(pitch, 0f, roll);
        }
        return turn;
    }
}
