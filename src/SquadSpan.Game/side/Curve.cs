namespace SquadSpan.Game;

/// <summary>A value over normalised time 0 to 1, given by keys and read by linear interpolation.</summary>
public sealed class Curve
{
    public List<Vec2> keys = [];

    public float Evaluate(float time) => throw new NotImplementedException();
}
