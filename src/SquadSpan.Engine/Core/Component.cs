using System.Collections;

namespace SquadSpan.Engine;

/// <summary>
/// Game logic attached to a <see cref="SceneNode"/>. The runtime calls the overridable steps; components of
/// inactive nodes get no calls. Copies of a template are made fresh with the parameterless constructor.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private SceneNode? node;

    public SceneNode Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public Runtime Runtime => Node.Runtime;

    /// <summary>Shorthand for the runtime's clock.</summary>
    protected Clock Time => Node.Runtime.Time;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node is not null && node.ActiveInHierarchy && Awoken && !IsDestroyed)
            {
                if (value) node.Runtime.Lifecycle.Enable(this);
                else node.Runtime.Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled, awake and on an active node.</summary>
    public bool IsActiveAndEnabled => enabled && Registered && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool TornDown { get; set; }

    internal SceneNode? NodeOrNull => node;

    internal bool Started { get; set; }

    /// <summary>Enabled and hooked into the loop (OnEnable ran, OnDisable not yet).</summary>
    internal bool Registered { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal long Sequence { get; set; }

    internal void Attach(SceneNode owner)
    {
        if (node is not null) throw new InvalidOperationException($"{GetType().Name} is already attached.");
        node = owner;
    }

    /// <summary>Once, when the node first becomes active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first frame or physics step the component takes part in.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    protected virtual void OnCollisionEnter(Physics.Collider other) { }

    internal void InvokeTriggerEnter(Physics.Collider other)
    {
        if (Node.Runtime.Probe is not { } probe)
        {
            OnTriggerEnter(other);
            return;
        }
        probe.Enter(ProbeWork.Contact, this);
        try
        {
            OnTriggerEnter(other);
        }
        finally
        {
            probe.Exit();
        }
    }

    internal void InvokeCollisionEnter(Physics.Collider other)
    {
        if (Node.Runtime.Probe is not { } probe)
        {
            OnCollisionEnter(other);
            return;
        }
        probe.Enter(ProbeWork.Contact, this);
        try
        {
            OnCollisionEnter(other);
        }
        finally
        {
            probe.Exit();
        }
    }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Starts a routine that runs inside the frame loop and ends with this component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Node.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Node.Runtime.Routines.StopAll(this);

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then runs <paramref name="action"/>.</summary>
    public Routine RunLater(float delay, Action action) => StartRoutine(DelayThen(delay, action));

    /// <summary>As <see cref="RunLater(float, Action)"/>, with the state handed to the action rather than captured.</summary>
    public Routine RunLater<T>(float delay, Action<T> action, T state) => StartRoutine(DelayThen(delay, action, state));

    /// <summary>
    /// As <see cref="RunLater{T}(float, Action{T}, T)"/>, but returns no routine: once done it is played
    /// again by the next such call, so a delegate made once and a state make nothing new per call. Stopped
    /// with the component's other routines.
    /// </summary>
    public void RunLaterAndForget(float delay, Action<object> action, object state) =>
        Node.Runtime.Routines.RunLater(this, delay, action, state);

    /// <summary>
    /// Makes ahead, while a level is set up, what <paramref name="count"/> calls of
    /// <see cref="RunLaterAndForget"/> waiting at once use, so that none of them makes anything.
    /// </summary>
    protected void ReserveRunLaterAndForget(int count) => Node.Runtime.Routines.ReserveRunLater(count);

    private static IEnumerator DelayThen(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    private static IEnumerator DelayThen<T>(float delay, Action<T> action, T state)
    {
        yield return Wait.Seconds(delay);
        action(state);
    }
}
