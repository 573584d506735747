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

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The scene most recently loaded, or the empty string.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Scenes loaded so far: what was found in the last one is stale once this moves on.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Collect the garbage as a scene load ends, once its components are created (and have made what they
    /// make ahead). What a level sets up then lives in the oldest generation, so a collection in play has
    /// little to move: without it the first one after a load copied the whole set-up, tens of milliseconds
    /// inside a frame. The load's frame is a cut from one scene to the next (or under the loading panel),
    /// so its stall shows no motion stopping; in the new scene's first frames it did. Off by default; the
    /// program turns it on in the window.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>The bytes a load must make for its collection (<see cref="CollectAfterLoad"/>) to run.</summary>
    internal const long SettleAbove = 1 << 20;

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
        long before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Build(builders[name]);
        SceneLoaded.Invoke(name);
        // The scene's first step would make them in play.
        runtime.Physics.MakePendingShapes();
        // A scene that made little (the loader's own, as the program starts) has nothing worth moving: its
        // collection would only hold back the first frame.
        if (!CollectAfterLoad || GC.GetAllocatedBytesForCurrentThread() - before < SettleAbove) return;
        // Survivors move up a generation a collection: two young ones take the set-up to the oldest, where a
        // collection in play leaves it be. The scene before, already old, is freed by a full collection in
        // the background: a blocking one marks the whole heap, and two of them cost twice as much.
        var youngest = new object();
        GC.Collect(1);
        GC.Collect(1);
        // A young collection may leave few survivors where they are; a full one always moves them on.
        bool full = false;
        for (int i = 0; i < 2 && GC.GetGeneration(youngest) < GC.MaxGeneration; i++)
        {
            GC.Collect();
            full = true;
        }
        if (!full) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    private void EnsureKnown(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
    }
}
