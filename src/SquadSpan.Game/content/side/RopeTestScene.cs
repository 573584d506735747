/*
 * Builds the ragdoll scene once, node by node; afterwards RagdollSwing does the work with the
 * references it is handed at the end. The torso is made first because the head and each limb joint
 * need its rigid body. Part adds a body to a collidable shape, and Limb adds a hinge on top of
 * Part. Places are scene coordinates, so moving the torso means moving the other parts too.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;
using static SquadSpan.Game.SideSceneKit;

namespace SquadSpan.Game;

/// <summary>
/// Press and hold: the ragdoll is tied to a rope from the yellow holder (moved 3 units beside it), pulled
/// up and swings; release: it drops. The white line is the rope, drawn also while nothing hangs on it.
/// </summary>
internal static class RopeTestScene
{
    public static void Build(Runtime rt)
    {
        Camera(rt, new Vec3(0f, 5f, -18f), new Vec3(0f, 4f, 0f));
        Solid(rt, "Ground", MeshShape.Box, new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 12f), Grass);

        var root = rt.CreateNode("Ragdoll");
        var torso = Part(rt, root, "Torso", MeshShape.Box, new Vec3(0f, 2.3f, 0f), new Vec3(0.8f, 1.2f, 0.4f), SquadBlue, 3f);
        // Part has already added the body, so this lookup finds one.
        var torsoBody = torso.GetComponent<Rigidbody>()!;
        var head = Part(rt, root, "Head", MeshShape.Sphere, new Vec3(0f, 3.25f, 0f), Vec3.One * 0.6f, Gold, 1f);
        head.AddComponent<FixedJoint>().connectedBody = torsoBody;
        // Legs turn about X, so they swing forward and back; the arms below turn about Z and swing
        // sideways.
        Limb(rt, root, "Left leg", new Vec3(-0.22f, 1.1f, 0f), new Vec3(0.3f, 1.1f, 0.3f), Vec3.UnitX, torsoBody);
        Limb(rt, root, "Right leg", new Vec3(0.22f, 1.1f, 0f), new Vec3(0.3f, 1.1f, 0.3f), Vec3.UnitX, torsoBody);
        Limb(rt, root, "Left arm", new Vec3(-0.62f, 2.35f, 0f), new Vec3(0.22f, 1f, 0.22f), Vec3.UnitZ, torsoBody);
        Limb(rt, root, "Right arm", new Vec3(0.62f, 2.35f, 0f), new Vec3(0.22f, 1f, 0.22f), Vec3.UnitZ, torsoBody);

        var holder = Shape(rt, "Rope holder", MeshShape.Sphere, new Vec3(4f, 10f, 0f), Vec3.One * 0.5f, Gold);
        // Starts at the torso's centre and, made with Shape, has no collider to push the ragdoll
        // away.
        var joint = Shape(rt, "Rope end", MeshShape.Sphere, new Vec3(0f, 2.3f, 0f), Vec3.One * 0.25f, Hot);
        var rope = rt.CreateNode("Rope").AddComponent<LineRenderer>();
        rope.width = 0.06f;
        rope.color = Rgba.White;

        var swing = rt.CreateNode("Swing").AddComponent<RagdollSwing>();
        swing.root = root;
        swing.ragdoll = torso;
        swing.ropeHolder = holder;
        swing.joint = joint;
        swing.line = rope;

        Label(rt, "hold to swing,", new Vec3(0f, 12f, 0f), 0.8f);
        Label(rt, "release to drop", new Vec3(0f, 10.9f, 0f), 0.8f);
    }

    private static SceneNode Part(Runtime rt, SceneNode root, string name, MeshShape shape, Vec3 at, Vec3 size, Rgba color, float mass)
    {
        var part = Solid(rt, name, shape, at, size, color, root);
        part.AddComponent<Rigidbody>().mass = mass;
        return part;
    }

    /// <summary>A limb hinged to the torso at its upper end.</summary>
    private static void Limb(Runtime rt, SceneNode root, string name, Vec3 at, Vec3 size, Vec3 axis, Rigidbody torso)
    {
        var limb = Part(rt, root, name, MeshShape.Box, at, size, SquadBlue, 0.6f);
        var hinge = limb.AddComponent<HingeJoint>();
        hinge.connectedBody = torso;
        // The anchor is in the limb's own space, measured from its centre: a leg 1.1 tall centred
        // at y 1.1 hinges at 1.1 + 0.55 = 1.65, just under the torso's lower edge at 1.7.
        hinge.anchor = new Vec3(0f, size.Y * 0.5f, 0f);
        hinge.axis = axis;
        hinge.useLimits = true;
        hinge.minAngle = -70f;
        hinge.maxAngle = 70f;
    }
}
