namespace SquadSpan.Engine;

/// <summary>
/// Scenes by name, each built by code. Loading replaces every root node that does not survive scene
/// loads. Loads happen at the end of a frame: a plain load at the end of the frame that asks for it, an
/// asynchronous one on a later frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);
    private readonly Runtime runtime;
    private string? pendingName;
    private SceneLoad? pendingAsync;
    private long settleAfterFrame = -1;
    private int collectionsDue;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The scene most recently loaded, or the empty string.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Scenes loaded so far: what was found in the last one is stale once this moves on.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Collect the garbage once a new scene has run its first frame (its components have started and
    /// made what they make ahead), and again after its second. What a level sets up then lives in the
    /// oldest generation, so a collection in play has little to move: without it the first one after a
    /// load copied the whole set-up, tens of milliseconds inside a frame. Off by default; the program
    /// turns it on.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>Raised after a scene has been built and its components created.</summary>
    public Signal<string> SceneLoaded { get; } = new();

    public void Register(string name, Action<Runtime> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void Load(string name)
    {
        EnsureKnown(name);
        pendingName = name;
    }

    /// <summary>Starts a load that completes on a later frame.</summary>
    public SceneLoad LoadAsync(string name)
    {
        EnsureKnown(name);
        pendingAsync = new SceneLoad(name, runtime.Time.FrameCount);
        return pendingAsync;
    }

    /// <summary>Replaces the scene right now (tests and start-up).</summary>
    public void LoadNow(string name)
    {
        EnsureKnown(name);
        Replace(name);
    }

    internal void ProcessPending()
    {
        if (pendingName is not null)
        {
            string name = pendingName;
            pendingName = null;
            Replace(name);
        }
        if (pendingAsync is not null && runtime.Time.FrameCount > pendingAsync.RequestedFrame)
        {
            var op = pendingAsync;
            pendingAsync = null;
            Replace(op.SceneName);
            op.IsDone = true;
        }
    }

    private void Replace(string name)
    {
        runtime.DestroySceneRoots();
        ActiveSceneName = name;
        LoadCount++;
        runtime.Build(builders[name]);
        SceneLoaded.Invoke(name);
        // The scene's first step would make them in play.
        runtime.Physics.MakePendingShapes();
        settleAfterFrame = runtime.Time.FrameCount;
        collectionsDue = 2;
    }

    // At the end of the first and of the second frame the new scene has run.
    internal void SettleAfterLoad()
    {
        if (settleAfterFrame < 0 || runtime.Time.FrameCount <= settleAfterFrame) return;
        settleAfterFrame = runtime.Time.FrameCount;
        if (--collectionsDue <= 0) settleAfterFrame = -1;
        if (!CollectAfterLoad) return;
        // A collection moves survivors up one generation: two take the set-up to the oldest. One a frame,
        // so that no frame holds both (the first is the dearer: it finds the set-up in the youngest).
        GC.Collect();
    }

    private void EnsureKnown(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
    }
}
