namespace SquadSpan.Game;

/// <summary>A fixed pool of copies of one template, handed out oldest first.</summary>
public sealed class DefaultObjectPool : Component
{
    [SceneField] internal int poolCapacity;
    [SceneField] internal SceneNode objectToPool = null!;
    private readonly Queue<SceneNode> queue = new();

    /// <summary>Idle copies waiting in the pool.</summary>
    public int Count => queue.Count;

    public void InitPool()
    {
        for (int i = 0; i < poolCapacity; i++)
        {
            var copy = Runtime.Instantiate(objectToPool);
            copy.SetParent(Node);
            queue.Enqueue(copy);
            copy.SetActive(false);
        }
    }

    /// <summary>The idle copies, oldest first.</summary>
    public Queue<SceneNode>.Enumerator GetEnumerator() => queue.GetEnumerator();

    public SceneNode? Take()
    {
        if (queue.Count == 0) return null;
        var go = queue.Dequeue();
        go.SetActive(true);
        return go;
    }

    public void Return(SceneNode go)
    {
        queue.Enqueue(go);
        go.SetParent(Node);
        // Undo what the pop-up animation does: it grows and fades out.
        go.LocalScale = Vec3.One;
        go.SetActive(false);
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 1f;
    }
}
