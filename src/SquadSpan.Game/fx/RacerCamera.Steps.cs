namespace SquadSpan.Game;

public sealed partial class RacerCamera
{
    // Per-frame share of the way to the followed object's rotation; not scaled by time.
    private const float RotateFactor = 0.12f;
    private const float RevolveDegreesPerSecond = 10f;
    private const float SettleDistance = 0.01f;

    private Camera? mainCamera;

    /// <summary>True while a placement transition or the turn of <see cref="SwitchPlayer"/> runs.</summary>
    public bool InTransition => transition;

    private Camera? MainCamera
    {
        get
        {
            if (!mainCamera.IsAlive() || !mainCamera.Enabled) mainCamera = Camera.FindMain(Runtime);
            return mainCamera;
        }
    }

    protected override void Update()
    {
        if (!playerBody.IsAlive()) return;
        var body = playerBody;
        var rig = Node;

        if (lookAt && !transition) MainCamera?.Node.LookAt(body.Position + offset);

        if (follow)
        {
            var target = body.Position;
            var own = rig.Position;
            if (lockXPosition) target.X = own.X;
            if (lockYPosition) target.Y = own.Y;
            if (lockZPosition) target.Z = own.Z;
            var next = Mathx.SmoothDamp(own, target, ref cameraVelocity, cameraSmoothTime, Time.DeltaTime);
            // The last hundredth of a unit is taken at once: a view at rest stays exactly still.
            if (Vec3.DistanceSquared(next, target) < SettleDistance * SettleDistance && cameraVelocity.LengthSquared() < SettleDistance)
            {
                next = target;
                cameraVelocity = Vec3.Zero;
            }
            rig.Position = next;
        }

        if (rotate) rig.Rotation = LockRotation(Quat.Slerp(rig.Rotation, body.Rotation, RotateFactor));

        if (revolve)
        {
            float degrees = Time.DeltaTime * RevolveDegreesPerSecond;
            rig.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, degrees * Mathx.Deg2Rad);
        }
    }

    /// <summary>Puts the rig on the followed object at once (on the axes it follows) and stops its drift.</summary>
    public void Settle()
    {
        cameraVelocity = Vec3.Zero;
        if (!follow || !playerBody.IsAlive()) return;
        var target = playerBody.Position;
        var own = Node.Position;
        if (lockXPosition) target.X = own.X;
        if (lockYPosition) target.Y = own.Y;
        if (lockZPosition) target.Z = own.Z;
        Node.Position = target;
    }

    /// <summary>Zeroes the locked quaternion components (not Euler angles); w is kept.</summary>
    private Quat LockRotation(Quat q)
    {
        if (lockXRotation) q.X = 0f;
        if (lockYRotation) q.Y = 0f;
        if (lockZRotation) q.Z = 0f;
        return q;
    }
}
