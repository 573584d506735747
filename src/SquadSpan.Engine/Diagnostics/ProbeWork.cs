namespace SquadSpan.Engine;

/// <summary>What the engine was running when an <see cref="AllocationProbe"/> saw bytes allocated.</summary>
public enum ProbeWork
{
    /// <summary>The frame's own bookkeeping, outside every call below.</summary>
    Frame,
    Awake,
    Enable,
    Start,
    Update,
    FixedUpdate,
    Physics,
    Contact,
    Routine,
    Tween,
}
