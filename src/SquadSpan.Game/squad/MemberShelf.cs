namespace SquadSpan.Game;

/// <summary>
/// The squad's members copied ahead, kept by the runtime from one level to the next: a load copies only
/// those the levels before took, not the whole shelf again (each copy with its bodies, shapes, ragdoll and
/// burst). They wait inactive under a root that outlives scene loads, tied to no level: the squad that
/// takes the shelf over hears them from then on, and a member taken moves into that squad's scene and
/// leaves with it.
/// </summary>
internal sealed class MemberShelf
{
    private readonly Stack<SceneNode> spares = new();
    private readonly List<MeshRenderer> looks = [];
    private readonly List<MeshRenderer> templateLooks = [];
    private SceneNode? shelf;
    private Component? owner;

    public static MemberShelf Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService<MemberShelf>();
    }

    public int Count => spares.Count;

    /// <summary>
    /// Hands the shelf to <paramref name="squad"/>, whose template is <paramref name="template"/>: the copies
    /// kept are heard by it from now on (<paramref name="listen"/>), or thrown away when they are copies of
    /// another look (a colour bought in between).
    /// </summary>
    public void TakeOver(Runtime runtime, Component squad, SceneNode template, Action<SceneNode> listen)
    {
        Ensure(runtime);
        if (ReferenceEquals(owner, squad)) return;
        owner = squad;
        if (spares.TryPeek(out var kept) && !SameLook(kept, template))
        {
            while (spares.TryPop(out var old)) runtime.Destroy(old);
        }
        foreach (var spare in spares)
        {
            Deaf(spare);
            listen(spare);
        }
    }

    /// <summary>The squad leaves with its level: the copies kept no longer call it, nor keep its scene alive.</summary>
    public void Release(Component squad)
    {
        if (!ReferenceEquals(owner, squad)) return;
        owner = null;
        foreach (var spare in spares) Deaf(spare);
    }

    /// <summary>Puts a new copy of the template on the shelf.</summary>
    public SceneNode Add(Runtime runtime, SceneNode template)
    {
        Ensure(runtime);
        var spare = runtime.Instantiate(template, shelf);
        spares.Push(spare);
        return spare;
    }

    public bool TryTake(out SceneNode spare)
    {
        while (spares.TryPop(out spare!))
            if (!spare.IsDestroyed) return true;
        return false;
    }

    private static void Deaf(SceneNode spare)
    {
        if (spare.GetComponent<Character>() is not { } member) return;
        member.onReachedBlockEvent.Clear();
        member.onKilledEvent.Clear();
        member.onEnemyHitEvent.Clear();
    }

    private void Ensure(Runtime runtime)
    {
        if (shelf.IsAlive()) return;
        spares.Clear();
        shelf = runtime.CreateNode("Spare members");
        shelf.SurvivesSceneLoad = true;
        shelf.SetActive(false);
    }

    // Same nodes, names and drawn parts: a copy of this level's template, in all that shows.
    private bool SameLook(SceneNode spare, SceneNode template)
    {
        looks.Clear();
        templateLooks.Clear();
        spare.GetComponentsInChildren(looks, includeInactive: true);
        template.GetComponentsInChildren(templateLooks, includeInactive: true);
        bool same = SameTree(spare, template) && looks.Count == templateLooks.Count;
        for (int i = 0; same && i < looks.Count; i++)
        {
            var a = looks[i];
            var b = templateLooks[i];
            same = a.shape == b.shape && a.color == b.color && a.size == b.size && a.offset == b.offset;
        }
        looks.Clear();
        templateLooks.Clear();
        return same;
    }

    // The roots' own names aside: a copy is named when it is taken.
    private static bool SameTree(SceneNode a, SceneNode b)
    {
        if (a.ChildCount != b.ChildCount) return false;
        for (int i = 0; i < a.ChildCount; i++)
        {
            var (x, y) = (a.GetChild(i), b.GetChild(i));
            if (!string.Equals(x.Name, y.Name, StringComparison.Ordinal) || !SameTree(x, y)) return false;
        }
        return true;
    }
}
