namespace SquadSpan.Engine;

/// <summary>
/// Tweens and callbacks on one timeline, played as a single tween. Its timeline is linear unless an
/// ease is set on it. Build it before its first update; the nested tweens are then run by it alone.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<SequenceItem> items = [];
    private float lastInsert;

    internal TweenSequence(TweenService service)
        : base(service, 0f) => ConfigureEase(Ease.Linear, Easing.DefaultOvershoot, 0f);

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        Add(Duration, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start time of the tween added last.</summary>
    public TweenSequence Join(Tween tween)
    {
        Add(lastInsert, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds, extending the timeline if needed.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        Add(at, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) SetDuration(Duration + seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        CheckOpen();
        if (seconds <= 0f) return this;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            items[i] = it with { Start = it.Start + seconds };
        }
        lastInsert += seconds;
        SetDuration(Duration + seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the current end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline passes <paramref name="at"/> seconds.</summary>
    public TweenSequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        at = MathF.Max(0f, at);
        InsertSorted(new SequenceItem(at, null, callback));
        if (at > Duration) SetDuration(at);
        return this;
    }

    internal override void Render(bool first, float prev, float next)
    {
        Locate(prev, out int pc, out float px);
        Locate(next, out int nc, out float nx);
        float a = first ? -1f : Inner(pc, px);
        float b = Inner(nc, nx);
        if (pc == nc)
        {
            Pass(a, b);
            return;
        }
        bool ahead = nc > pc;
        float oldEnd = Inner(pc, ahead ? 1f : 0f);
        float newStart = Inner(nc, ahead ? 0f : 1f);
        if (!Pass(a, oldEnd)) return;
        if (ahead && LoopType == LoopType.Restart)
        {
            RewindItems();
            if (Halted()) return;
            Pass(-1f, b);
            return;
        }
        // Consecutive yoyo cycles meet where they turn, so the bridge is empty.
        if (!Pass(oldEnd, newStart)) return;
        Pass(newStart, b);
    }

    internal override void Rewind()
    {
        if (!Started) return;
        RewindItems();
        base.Rewind();
    }

    private void Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        if (tween.Service != Service) throw new ArgumentException("The tween belongs to another runtime.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.Started || tween.Killed) throw new ArgumentException("The tween has already played.", nameof(tween));
        at = MathF.Max(0f, at);
        float start = at + tween.Delay;
        tween.Nest(this);
        InsertSorted(new SequenceItem(start, tween, null));
        lastInsert = at;
        float end = start + tween.Total;
        if (end > Duration) SetDuration(end);
    }

    private void CheckOpen()
    {
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (Parent is not null) throw new InvalidOperationException("A sequence cannot change once it is nested.");
    }

    // Stable: equal start times keep the order they were added in, so the later one writes last.
    private void InsertSorted(SequenceItem item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    // A point of one cycle on the sequence's own timeline, after its ease.
    private float Inner(int cycle, float x) => Duration * Eased(cycle, x);

    // Plays the timeline from a to b; a of -1 means "before everything", so items at 0 are reached.
    // False when the sequence was stopped on the way.
    private bool Pass(float a, float b)
    {
        if (a == b) return true;
        if (b > a)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Start > b) break;
                if (it.Callback is not null)
                {
                    if (a < it.Start) it.Callback();
                }
                else RunItem(it.Tween!, b - it.Start);
                if (Halted()) return false;
            }
            return true;
        }
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Start > a) continue;
            if (it.Callback is not null)
            {
                if (it.Start >= b && it.Start < a) it.Callback();
            }
            else RunItem(it.Tween!, b - it.Start);
            if (Halted()) return false;
        }
        return true;
    }

    private void RewindItems()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t is null) continue;
            try
            {
                t.Rewind();
            }
            catch (Exception) when (t.TargetGone())
            {
                t.MarkTargetGone();
            }
        }
    }

    private static void RunItem(Tween t, float local)
    {
        try
        {
            t.Goto(local);
        }
        catch (Exception) when (t.TargetGone())
        {
            t.MarkTargetGone();
        }
    }
}
