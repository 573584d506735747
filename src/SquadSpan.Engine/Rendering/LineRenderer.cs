namespace SquadSpan.Engine.Rendering;

/// <summary>A line through world-space points.</summary>
public sealed class LineRenderer : Component
{
    public List<Vec3> positions = [];

    public float width = 0.1f;

    public Rgba color = Rgba.White;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            while (positions.Count < value) positions.Add(Vec3.Zero);
            if (positions.Count > value) positions.RemoveRange(value, positions.Count - value);
        }
    }

    public void SetPosition(int index, Vec3 position) => positions[index] = position;

    public Vec3 GetPosition(int index) => positions[index];
}
