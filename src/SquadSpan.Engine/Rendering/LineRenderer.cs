namespace SquadSpan.Engine.Rendering;

/// <summary>A line through world-space points.</summary>
public sealed class LineRenderer : Component
{
    public List<Vec3> positions = [];

    public float width = 0.1f;

    public Rgba color = Rgba.White;

    /// <summary>Points are world positions; otherwise they are in the node's local space.</summary>
    public bool useWorldSpace = true;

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

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vec3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Node.TransformPoint(positions[index]);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Lines.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Lines.Remove(this);
}
