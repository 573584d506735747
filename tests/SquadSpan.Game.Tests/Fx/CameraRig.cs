/*
 * Builds the small scene the camera tests start from, on a SideRig of its own. A test takes the
 * parts from the properties, sets the fields of Racer and steps Rig to let the camera act.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Fx;

/// <summary>A camera rig with its main camera as a child and one followed body.</summary>
internal sealed class CameraRig
{
    public CameraRig(params CameraLocation[] locations)
    {
        Rig = new SideRig();
        var rigNode = Rig.Node("Rig");
        Racer = rigNode.AddComponent<RacerCamera>();
        Racer.cameraLocations = locations;
        var camNode = Rig.Node("Main Camera", parent: rigNode);
        Camera = camNode.AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        // Only placed here, ten units along Z; a test has to hand it to Racer itself before
        // anything follows it.
        Body = Rig.Node("Body", new Vec3(0f, 0f, 10f));
    }

    public SideRig Rig { get; }

    public RacerCamera Racer { get; }

    public Camera Camera { get; }

    public SceneNode Cam => Camera.Node;

    public SceneNode Body { get; }

    public static CameraLocation At(RacerCamera.CameraType type, Vec3 position, Vec3 rotation = default, float fov = 0f) =>
        new(type, position, rotation, fov);
}
