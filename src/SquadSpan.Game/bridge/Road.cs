namespace SquadSpan.Game;

/// <summary>The plank laid from a block; records where and how well it landed.</summary>
public sealed class Road : Component
{
    public static int count;
    public bool placed;
    public bool collided;
    public SceneNode? gateObj;

    public SceneNode? block { get; set; }

    public Multiplier? multiplier { get; set; }

    public int rank;

    /// <summary>The tip's distance across the ground to the plate <see cref="multiplier"/> (world units); NaN with none.</summary>
    public float offset = float.NaN;

    public readonly Signal<SceneNode> onPlaced = new();

    public readonly Signal<Multiplier, Road> onTriggeredMultiplier = new();

    private const float DropImpulse = 100f;
    private const float TurnImpulse = 10f;

    /// <summary>A missed plank drops: freed from its hold and pushed down, its far part first. Once only.</summary>
    public void Fall()
    {
        var body = GetComponent<Rigidbody>()!;
        if (!body.isKinematic) return;
        body.constraints = RigidbodyConstraints.None;
        body.isKinematic = false;
        var down = -Vec3.UnitY;
        body.AddForce(DropImpulse * down, ForceMode.Impulse);
        body.AddForceAtPosition(TurnImpulse * down, Node.GetChild(2).Position, ForceMode.Impulse);
    }
}
