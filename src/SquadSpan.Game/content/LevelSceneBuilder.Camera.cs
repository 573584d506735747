namespace SquadSpan.Game;

internal static partial class LevelSceneBuilder
{
    /// <summary>
    /// The rig follows the tracker, which the squad moves between blocks; the main camera, its child,
    /// starts at the launch view. The fight views and the flag view look from the final block towards the
    /// castle, which the builder places ahead of a right-hand final block or beside a left-hand one.
    /// </summary>
    private static (RacerCamera Rig, SceneNode MainCamera) CameraRig(Runtime rt, LevelPlan plan, SceneNode tracker)
    {
        var rigNode = Shapes.Node(rt, "CameraRig", null, tracker.Position);
        var launch = View(Tuning.CameraPitch, 0f, Vec3.Zero, 0f, RacerCamera.CameraType.LAUNCH);

        var cameraNode = Shapes.Node(rt, "Main Camera", rigNode, launch.position);
        cameraNode.LocalRotation = Mathx.Euler(launch.rotation);
        var camera = cameraNode.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Tuning.CameraOrthoSize;
        camera.farClip = 2000f;
        camera.backgroundColor = Palette.Sky;

        var (rightYaw, rightCastle) = CastleFromFinal(right: true);
        var (leftYaw, leftCastle) = CastleFromFinal(right: false);
        var (flagYaw, flagCastle) = plan.FinalIsRight ? (rightYaw, rightCastle) : (leftYaw, leftCastle);
        var flagForward = Mathx.Rotate(Mathx.Euler(0f, flagYaw, 0f), Vec3.UnitZ);
        var flagPoint = flagCastle + flagForward * CastleTemplate.KeepDepth + new Vec3(0f, Tuning.FlagViewHeight, 0f);

        var rig = rigNode.AddComponent<RacerCamera>();
        rig.cameraSmoothTime = Tuning.CameraSmoothTime;
        rig.Set("playerBody", tracker)
            .Set("follow", true)
            .Set("lookAt", false)
            .Set("rotate", false)
            .Set("cameraLocations", new[]
            {
                launch,
                View(Tuning.FightViewPitch, rightYaw, rightCastle * (Tuning.FightViewAhead / Tuning.CastleAhead), Tuning.FightViewSize, RacerCamera.CameraType.FIGHT_RIGHT),
                View(Tuning.FightViewPitch, leftYaw, leftCastle * (Tuning.FightViewAhead / Tuning.CastleAhead), Tuning.FightViewSize, RacerCamera.CameraType.FIGHT_LEFT),
                View(Tuning.FlagViewPitch, flagYaw, flagPoint, Tuning.FlagViewSize, RacerCamera.CameraType.FLAG),
            });
        return (rig, cameraNode);
    }

    /// <summary>A placement that looks at <paramref name="centre"/> (rig space) along the given yaw and pitch.</summary>
    private static CameraLocation View(float pitch, float yaw, Vec3 centre, float size, RacerCamera.CameraType type)
    {
        var rotation = new Vec3(pitch, yaw, 0f);
        var forward = Mathx.Rotate(Mathx.Euler(rotation), Vec3.UnitZ);
        return new CameraLocation
        {
            cameraType = type,
            position = centre - forward * Tuning.CameraDistance,
            rotation = rotation,
            fov = size,
        };
    }

    /// <summary>The castle's heading (yaw) and place relative to the final block, as the builder sets them.</summary>
    private static (float Yaw, Vec3 Offset) CastleFromFinal(bool right)
    {
        if (right) return (0f, Vec3.UnitZ * Tuning.CastleAhead);
        var blockRight = Mathx.Rotate(Mathx.Euler(0f, Tuning.LeftBlockYaw, 0f), Vec3.UnitX);
        return (Tuning.LeftBlockYaw - 90f, -blockRight * Tuning.CastleAside);
    }
}
