namespace SquadSpan.Autoplay;

/// <summary>
/// Follows a point that either rests or slides back and forth at a steady speed between two ends, and
/// predicts where it will be a little later. Until it has seen enough of the motion it says so, and the
/// built-in player waits rather than guess.
/// </summary>
public sealed class MotionTracker
{
    private const float RestSpeed = 0.05f;
    private const float SettleSeconds = 0.3f;
    private const float SpeedTolerance = 0.15f;

    private Vec3 last;
    private Vec3 velocity;
    private bool hasLast;
    private bool hasVelocity;
    private float restTime;
    private float steadyTime;
    private float speed;
    private int turns;
    private Vec3 endA;
    private Vec3 endB;

    /// <summary>The newest position given.</summary>
    public Vec3 Position => last;

    /// <summary>True once the point has rested, or has slid steadily and turned at both ends.</summary>
    public bool Ready => restTime >= SettleSeconds || (turns >= 2 && steadyTime >= SettleSeconds && Vec3.DistanceSquared(endA, endB) > 1e-4f);

    /// <summary>True when the point is resting.</summary>
    public bool Resting => restTime >= SettleSeconds;

    public void Reset()
    {
        hasLast = false;
        hasVelocity = false;
        restTime = 0;
        steadyTime = 0;
        turns = 0;
        speed = 0;
    }

    /// <summary>Adds the position after <paramref name="dt"/> seconds of game time.</summary>
    public void Sample(Vec3 position, float dt)
    {
        if (!hasLast || dt <= 0)
        {
            if (!hasLast)
            {
                last = position;
                hasLast = true;
            }

            return;
        }

        Vec3 v = (position - last) / dt;
        float s = v.Length();
        if (s < RestSpeed)
        {
            restTime += dt;
            steadyTime = 0;
        }
        else
        {
            restTime = 0;
            if (hasVelocity && Vec3.Dot(v, velocity) < 0)
            {
                // It turned: the last position was an end of its run.
                endA = endB;
                endB = last;
                turns++;
            }
            else if (hasVelocity && MathF.Abs(s - speed) <= SpeedTolerance * MathF.Max(s, speed))
            {
                steadyTime += dt;
            }
            else
            {
                steadyTime = 0;
            }

            speed = s;
        }

        velocity = v;
        hasVelocity = true;
        last = position;
    }

    /// <summary>Where the point will be after <paramref name="seconds"/> more.</summary>
    public Vec3 Predict(float seconds)
    {
        if (Resting || !hasVelocity || seconds <= 0)
        {
            return last;
        }

        Vec3 run = endB - endA;
        float length = run.Length();
        if (turns < 2 || length < 1e-3f)
        {
            return last + (velocity * seconds);
        }

        // Position along the run from endA, then reflect at the ends.
        Vec3 axis = run / length;
        float at = Vec3.Dot(last - endA, axis);
        float dir = Vec3.Dot(velocity, axis) >= 0 ? 1f : -1f;
        float travel = at + (dir * speed * seconds);
        float period = 2 * length;
        float m = travel % period;
        if (m < 0)
        {
            m += period;
        }

        float along = m <= length ? m : period - m;
        return endA + (axis * along);
    }
}
