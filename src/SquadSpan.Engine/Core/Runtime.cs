using SquadSpan.Engine.Physics;
using SquadSpan.Engine.UI;

namespace SquadSpan.Engine;

/// <summary>
/// One running game: the scene, the clock, input and the services. <see cref="Step"/> runs one frame;
/// the order of a frame is written there and nowhere else.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<SceneNode> roots = [];
    // Game seconds still to wait, and the frame the wait began in (it counts from the next frame).
    // Room for a fight's worth of knocked-out soldiers waiting to go, so they grow no list in play.
    private readonly List<(EngineObject Target, double Remaining, int Frame)> timedDestroys = new(512);
    private readonly List<EngineObject> pendingDestroys = new(256);
    private readonly List<EngineObject> destroyBuffer = new(256);
    private float fixedAccumulator;
    private AllocationProbe? probe;

    public Runtime(string? persistentDataPath = null)
        : this(persistentDataPath, PhysicsWorld.WarmBodies)
    {
    }

    /// <summary>A runtime whose simulation is warmed for <paramref name="physicsWarmBodies"/> bodies (tests compare with none).</summary>
    internal Runtime(string? persistentDataPath, int physicsWarmBodies)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this, physicsWarmBodies);
        Storage = new Storage(persistentDataPath ?? Path.Combine(Path.GetTempPath(), "squadspan"), Log);
    }

    public Clock Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneManager Scenes { get; }

    public Storage Storage { get; }

    public Log Log { get; } = new();

    public RandomSource Random { get; } = new();

    public TweenService Tweens { get; }

    public PhysicsWorld Physics { get; }

    public IReadOnlyList<SceneNode> Roots => roots;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>When set, splits each frame's allocations by the call that made them (benchmarks).</summary>
    public AllocationProbe? Probe
    {
        get => probe;
        set => Routines.Probe = probe = value;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        if (probe is null)
        {
            StepFrame(realDelta);
            return;
        }
        probe.Enter(ProbeWork.Frame, null);
        try
        {
            StepFrame(realDelta);
        }
        finally
        {
            probe.Exit();
        }
    }

    private void StepFrame(float realDelta)
    {
        // 0. Paused: no time passes, game or real, and no component, routine, tween or physics step runs.
        //    The pointer reaches the user interface only; a scene load that it asks for still happens.
        if (Paused)
        {
            if (!pauseBegun) Input.BeginPause();
            pauseBegun = true;
            Time.BeginPausedFrame(realDelta);
            Input.Latch();
            UIEventStep.Of(this).Run(this);
            FlushDestroys();
            Scenes.ProcessPending();
            return;
        }
        if (pauseBegun) Input.EndPause();
        pauseBegun = false;

        // 1. Time: real time as the real clock says; game time capped by the maximum frame step, then scaled.
        Time.BeginFrame(realDelta);

        // 2. First-run calls of components enabled since the last frame.
        Lifecycle.RunStarts();

        // 3. Fixed physics steps from the accumulator (in game time).
        fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        while (step > 0f && fixedAccumulator >= step - 1e-6f)
        {
            fixedAccumulator -= step;
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdates();
            StepPhysics(step); // contact calls are made from inside the physics step
            Routines.RunFixedStep();
            Time.ExitFixedStep();
            Lifecycle.RunStarts();
        }

        // 4. Input of this frame.
        Input.Latch();

        // 5. Frame calls, then routines waiting on the frame.
        Lifecycle.RunUpdates();
        Routines.RunFrame();

        // 6. Tweens and delayed calls.
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        // 7. Routines waiting for the end of the frame.
        Routines.RunEndOfFrame();

        // 8. Destructions that are due, then a pending scene load.
        QueueDueDestroys();
        FlushDestroys();
        Scenes.ProcessPending();
    }

    private void StepPhysics(float step)
    {
        if (probe is null)
        {
            Physics.Step(step);
            return;
        }
        probe.Enter(ProbeWork.Physics, null);
        try
        {
            Physics.Step(step);
        }
        finally
        {
            probe.Exit();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>A new active root node (or a child of <paramref name="parent"/>).</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name);
        node.AttachTo(parent);
        node.RefreshActive();
        return node;
    }

    internal SceneNode CreateDetached(string name) => new(this, name);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneNode Instantiate(SceneNode template, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.BeginBatch();
        try
        {
            var copy = Copier.Copy(this, template, parent);
            copy.RefreshActive();
            return copy;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Copies a template to a world pose, optionally under <paramref name="parent"/>.</summary>
    public SceneNode Instantiate(SceneNode template, Vec3 position, Quat rotation, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.BeginBatch();
        try
        {
            var copy = Copier.Copy(this, template, parent);
            copy.SetPositionAndRotation(position, rotation);
            copy.RefreshActive();
            return copy;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Copies the node of a template component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Vec3 position, Quat rotation, SceneNode? parent = null) where T : Component
    {
        int index = IndexOf(template.Node.ComponentList, template);
        var copy = Instantiate(template.Node, position, rotation, parent);
        return (T)copy.ComponentList[index];
    }

    /// <summary>Builds scene content with creation calls deferred until the whole build exists.</summary>
    public void Build(Action<Runtime> build)
    {
        Lifecycle.BeginBatch();
        try
        {
            build(this);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>
    /// Destroys a node (with its subtree) or a component. It reads as missing at once; its calls stop and
    /// it leaves the tree at the end of the frame, or after <paramref name="delay"/> seconds of game time.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            timedDestroys.Add((target, delay, Time.FrameCount));
            return;
        }
        MarkDestroyed(target);
        pendingDestroys.Add(target);
    }

    /// <summary>The first component of type T on an active node, searching roots in order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            var found = r.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live node, active or not (for leak checks).</summary>
    public int CountNodes()
    {
        int n = 0;
        foreach (var r in roots) n += CountSubtree(r);
        return n;
    }

    internal void AddRoot(SceneNode node) => roots.Add(node);

    /// <summary>
    /// Room for <paramref name="count"/> more nodes at the scene's root, made while a level is set up: a
    /// fight's fallen and their bursts are let go of their squads all at once.
    /// </summary>
    public void ReserveRoots(int count) => roots.EnsureCapacity(roots.Count + count);

    internal void RemoveRoot(SceneNode node) => roots.Remove(node);

    internal int RootIndex(SceneNode node) => roots.IndexOf(node);

    internal void DestroySceneRoots()
    {
        foreach (var r in roots.ToArray())
            if (!r.SurvivesSceneLoad) Destroy(r);
        timedDestroys.RemoveAll(t => t.Target.IsDestroyed);
        FlushDestroys();
    }

    private static int CountSubtree(SceneNode n)
    {
        if (n.IsDestroyed) return 0;
        int c = 1;
        foreach (var child in n.ChildList) c += CountSubtree(child);
        return c;
    }

    private static int IndexOf(List<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        throw new ArgumentException("The component is not on its node.", nameof(c));
    }
}
