namespace SquadSpan.Game;

/// <summary>Snaps the navigation agent on its node to the node's place when created.</summary>
public sealed class Agent : Component
{
    private NavAgent? agent;

    /// <summary>The agent found at creation, if the node carries one.</summary>
    public NavAgent? NavAgent => agent;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        agent?.Warp(Node.Position);
    }
}
