namespace SquadSpan.Engine;

/// <summary>Maths helpers shared by the engine and the game. Angles are degrees.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quat Euler(float x, float y, float z)
    {
        // System.Numerics composes right to left: qy * qx * qz applies z first.
        // A zero angle is the identity, so its sine, cosine and product are skipped (poses set many).
        var q = y == 0f ? Quat.Identity : Quat.CreateFromAxisAngle(Vec3.UnitY, y * Deg2Rad);
        if (x != 0f) q = y == 0f ? Quat.CreateFromAxisAngle(Vec3.UnitX, x * Deg2Rad) : q * Quat.CreateFromAxisAngle(Vec3.UnitX, x * Deg2Rad);
        if (z != 0f) q = x == 0f && y == 0f ? Quat.CreateFromAxisAngle(Vec3.UnitZ, z * Deg2Rad) : q * Quat.CreateFromAxisAngle(Vec3.UnitZ, z * Deg2Rad);
        return Quat.Normalize(q);
    }

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in 0..360) that <see cref="Euler(Vec3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        q = Quat.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vec3(Repeat360(x * Rad2Deg), Repeat360(y * Rad2Deg), Repeat360(z * Rad2Deg));
    }

    public static float Repeat360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>+z follows forward; a zero forward gives the identity.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quat.Identity;
        var z = Vec3.Normalize(forward);
        var xAxis = Vec3.Cross(up, z);
        if (xAxis.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular.
            xAxis = Vec3.Cross(MathF.Abs(z.Y) < 0.99f ? Vec3.UnitY : Vec3.UnitX, z);
        }
        xAxis = Vec3.Normalize(xAxis);
        var y = Vec3.Cross(z, xAxis);
        var m = new System.Numerics.Matrix4x4(
            xAxis.X, xAxis.Y, xAxis.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>Critically damped follow towards <paramref name="target"/>.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        float st = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / st;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var output = target + (change + temp) * k;
        if (Vec3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vec3.Zero;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float st = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / st;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        float output = target + (change + temp) * k;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDelta || dist < 1e-9f) return target;
        return current + d / dist * maxDelta;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Rotation of <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        return Quat.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float dot = MathF.Min(MathF.Abs(Quat.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vec3.Dot(a, b) / den, -1f, 1f)) * Rad2Deg;
    }

    public static Vec3 Rotate(Quat q, Vec3 v) => Vec3.Transform(v, q);
}
