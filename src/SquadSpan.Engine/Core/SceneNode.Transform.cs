using System.Numerics;

namespace SquadSpan.Engine;

public sealed partial class SceneNode
{
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quat worldRotation = Quat.Identity;
    private bool worldDirty = true;

    /// <summary>Bumped whenever the world pose may have changed (own or an ancestor's move).</summary>
    public int TransformVersion { get; private set; }

    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Rewriting the same value (poses, formations) leaves the world pose and its version alone.
            if (SameBits(value, localPosition)) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quat.Normalize(value);
            if (SameBits(q, localRotation)) return;
            localRotation = q;
            MarkDirty();
        }
    }

    /// <summary>
    /// Sets a local rotation that is already what the <see cref="LocalRotation"/> setter would keep (its
    /// normalized value), bit for bit as given: for poses that keep their turns and set them every frame,
    /// so that a turn is not normalized again each time.
    /// </summary>
    public void SetNormalizedLocalRotation(Quat rotation)
    {
        if (SameBits(rotation, localRotation)) return;
        localRotation = rotation;
        MarkDirty();
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vec3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vec3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Row-vector matrix: world = local * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return localToWorld;
        }
    }

    public Vec3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quat Rotation
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quat.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vec3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vec3 Forward => Vector3.Transform(Vec3.UnitZ, Rotation);

    public Vec3 Right => Vector3.Transform(Vec3.UnitX, Rotation);

    public Vec3 Up => Vector3.Transform(Vec3.UnitY, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, LocalToWorld);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vec3 TransformDirection(Vec3 local) => Vector3.Transform(local, Rotation);

    public Vec3 InverseTransformDirection(Vec3 world) => Vector3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Turns the node so its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vec3 worldPoint) => Rotation = Mathx.LookRotation(worldPoint - Position, Vec3.UnitY);

    public void Translate(Vec3 worldDelta) => Position += worldDelta;

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        // Same as scale * rotation * translation; a unit scale and the translation need no full product.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        if (localScale != Vec3.One) local = Matrix4x4.CreateScale(localScale) * local;
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quat.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
