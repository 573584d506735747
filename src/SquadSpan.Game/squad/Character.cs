// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>One soldier of the player's squad: its animation, contacts, falls and death.</summary>
public sealed class Character : Component
{
    /// <summary>Animation state of a member.</summary>
    public enum Mode
    {
        RUN = 0,
        IDLE = 1,
        FALL = 2,
        VICTORY = 3,
    }

    /// <summary>Whether the ground check runs.</summary>
    public enum FallType
    {
        JUMP = 0,
        SLIP = 1,
        NONE = 2,
    }

    public readonly Signal<Character, Gate> onGateEvent = new();
    public readonly Signal<Character> onReachedBlockEvent = new();
    public readonly Signal<Character> onLeaderFallEvent = new();
    public readonly Signal<Character> onKilledEvent = new();
    public readonly Signal<Character, Enemy> onEnemyHitEvent = new();
    public readonly Signal onFinishEvent = new();
    [SceneField] private Animator animator = null!;

    public bool clone { get; set; }

    public SceneNode? target { get; set; }

    private Mode mode = Mode.IDLE;

    public FallType fallType { get; private set; }

    private Rigidbody? rb;
    public bool leader;
    public Character? main;
    public bool killed;
    [SceneField] private ParticleSystem explosionFx = null!;
    private Rigidbody[] rbs = [];
    public bool toBeRemoved;
    [SceneField] private SceneNode sword = null!;

    public SceneNode? formationTarget { get; private set; }

    private Limb[] limbs = [];
    [SceneField] private int walkLayer;
    [SceneField] private MeshRenderer skin = null!;
    private int alternate = 1;

    protected override void Update() => throw new NotImplementedException();

    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException();

    public void Init(bool clone) => throw new NotImplementedException();

    public void SetFallType(FallType fallType) => throw new NotImplementedException();

    public void SetDestination(SceneNode target) => throw new NotImplementedException();

    public void SetFormationTarget(SceneNode formationTarget) => throw new NotImplementedException();

    public void SetSpeed(float speed)
    {
    }

    public void PlaceAt(Vec3 position)
    {
    }

    public void Run() => throw new NotImplementedException();

    public void Run(bool animationOnly) => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    public void EnableNavmesh(bool enable) => throw new NotImplementedException();

    public float Distance(Character leader) => throw new NotImplementedException();

    public void Victory(int danceIndex) => throw new NotImplementedException();

    public void Slip() => throw new NotImplementedException();

    public void Kill() => throw new NotImplementedException();

    public void Throw(bool explode) => throw new NotImplementedException();

    public IEnumerator Fall(float delay) => throw new NotImplementedException();

    public IEnumerator Throw(float delay) => throw new NotImplementedException();

    public void PlayFx() => throw new NotImplementedException();

    private void Dispose() => throw new NotImplementedException();
}
