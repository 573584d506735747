namespace SquadSpan.Engine;

/// <summary>
/// Splits the bytes a frame allocates by the call that made them: the component, routine or tween the
/// engine was running. Set on <see cref="Runtime.Probe"/> to measure; off (null), it costs one check a
/// call. It allocates nothing itself once made, so what it reports is the game's.
/// </summary>
public sealed class AllocationProbe
{
    private const int MaxDepth = 64;
    private readonly ProbeEntry[] entries;
    private readonly long[] started = new long[MaxDepth];
    private readonly long[] inner = new long[MaxDepth];
    private readonly ProbeWork[] works = new ProbeWork[MaxDepth];
    private readonly object?[] whos = new object?[MaxDepth];
    private int count;
    private int depth;

    public AllocationProbe(int capacity = 4096) => entries = new ProbeEntry[capacity];

    /// <summary>The entries since the last <see cref="Clear"/>, in the order their calls ended.</summary>
    public ReadOnlySpan<ProbeEntry> Entries => entries.AsSpan(0, count);

    /// <summary>Entries left out because the list was full (their bytes are in no entry).</summary>
    public int Dropped { get; private set; }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
        Dropped = 0;
    }

    internal void Enter(ProbeWork work, object? who)
    {
        if (depth < MaxDepth)
        {
            works[depth] = work;
            whos[depth] = who;
            inner[depth] = 0;
            started[depth] = GC.GetAllocatedBytesForCurrentThread();
        }
        depth++;
    }

    internal void Exit()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        depth--;
        if (depth >= MaxDepth) return;
        long total = now - started[depth];
        if (depth > 0 && depth - 1 < MaxDepth) inner[depth - 1] += total;
        long own = total - inner[depth];
        object? who = whos[depth];
        whos[depth] = null;
        if (own <= 0) return;
        if (count == entries.Length)
        {
            Dropped++;
            return;
        }
        entries[count++] = who switch
        {
            Tween tween => new ProbeEntry(works[depth], who, own, tween.Target, tween.FirstCallback),
            DelayedRun run => new ProbeEntry(works[depth], who, own, null, run.Action),
            _ => new ProbeEntry(works[depth], who, own),
        };
    }
}
