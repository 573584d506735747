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

    public readonly Signal<SceneNode> onPlaced = new();

    public readonly Signal<Multiplier, Road> onTriggeredMultiplier = new();

    public void Fall() => throw new NotImplementedException();
}
