namespace SquadSpan.Engine;

/// <summary>
/// Runs the tweens and delayed calls of one runtime, once per frame after the routines. Tweens made
/// outside that step play from the same frame; tweens made by a tween callback play from the next one.
/// A kill stops a tween at once; it leaves the list at the end of the step.
/// </summary>
public sealed partial class TweenService
{
    // A x5 gate pulses a few hundred members in one frame.
    private readonly List<Tween> active = new(1024);
    private readonly List<Tween> pending = new(256);
    private bool updating;

    internal TweenService(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>Tweens and delayed calls still running (those inside sequences not counted).</summary>
    public int ActiveCount => CountLive(active) + CountLive(pending);

    /// <summary>True when a running tween has <paramref name="target"/> as its own target.</summary>
    public bool IsTweening(object target) => HasTarget(active, target) || HasTarget(pending, target);

    /// <summary>
    /// Kills every tween whose own target is <paramref name="target"/> (tweens inside a sequence run
    /// with their sequence). Without <paramref name="complete"/> values stay where they are and no
    /// completion runs. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(active, target, complete) + KillIn(pending, target, complete);
    }

    /// <summary>Kills every tween and delayed call.</summary>
    public void KillAll(bool complete = false)
    {
        KillIn(active, null, complete);
        KillIn(pending, null, complete);
    }

    internal T Register<T>(T tween)
        where T : Tween
    {
        (updating ? pending : active).Add(tween);
        return tween;
    }

    internal void Update(float deltaTime, float realDeltaTime)
    {
        if (updating) return;
        updating = true;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (t.Killed || t.Parent is not null) continue;
                float dt = t.IsRealTime ? realDeltaTime : deltaTime;
                if (dt <= 0f) continue;
                if (t.TargetGone())
                {
                    t.MarkTargetGone();
                    continue;
                }
                var probe = Runtime.Probe;
                probe?.Enter(ProbeWork.Tween, t);
                try
                {
                    t.Advance(dt);
                }
                catch (Exception) when (t.TargetGone())
                {
                    // A setter or callback of a destroyed object: the tween just ends.
                    t.MarkTargetGone();
                }
                catch
                {
                    t.MarkKilled();
                    throw;
                }
                finally
                {
                    probe?.Exit();
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.Killed || t.Parent is not null)
            {
                Ended(t);
                continue;
            }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (!t.Killed && t.Parent is null) active.Add(t);
            else Ended(t);
        }
        pending.Clear();
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.Killed || t.Parent is not null) continue;
            if (target is not null && !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static int CountLive(List<Tween> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].Killed && list[i].Parent is null) n++;
        return n;
    }

    private static bool HasTarget(List<Tween> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Killed && t.Parent is null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }
}
