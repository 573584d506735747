namespace SquadSpan.Game;

/// <summary>A particle effect that reports when it has finished, so its pool can take it back.</summary>
public sealed class PooledParticle : Component
{
    private ParticleSystem? ps;
    public readonly Signal<PooledParticle> onCompleteEvent = new();
    public Vec3 originalScale;

    protected override void Awake() => originalScale = Node.LocalScale;

    protected override void Start() => ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps is not null && !ps.IsAlive(withChildren: true)) onCompleteEvent.Invoke(this);
    }
}
