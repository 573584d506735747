namespace SquadSpan.Autoplay;

/// <summary>
/// The next block seen from the plank's root: its near and far edges along the plank's line, its sides
/// across it (negative to the left), the shown gates on it and the squad's size now.
/// </summary>
public readonly record struct GapView(float Near, float Far, float Left, float Right, int Squad)
{
    public float Middle => (Near + Far) * 0.5f;

    public float Centre => (Left + Right) * 0.5f;
}
