namespace SquadSpan.Engine.Tests.Tweening;

/// <summary>A component used as a tween target.</summary>
public sealed class Fade : Component
{
    public float alpha;

    public float Alpha
    {
        get => alpha;
        set
        {
            // A real widget fails once it is gone; tweens must not let that escape.
            if (IsDestroyed) throw new InvalidOperationException("gone");
            alpha = value;
        }
    }
}
