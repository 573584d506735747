namespace SquadSpan.Game;

/// <summary>
/// Builds a soldier from boxes and spheres: the ragdoll (torso and legs carry kinematic bodies whose
/// colliders stay off until the soldier falls), arms, head with helmet, a sword, and a burst effect.
/// </summary>
internal static class FigureBuilder
{
    /// <summary>Child 0 of <paramref name="root"/> becomes the ragdoll, child 1 the burst.</summary>
    public static Figure Build(Runtime rt, SceneNode root, Rgba body, Rgba dark, Rgba crest, float bodyScale)
    {
        float k = Tuning.SoldierScale;
        var ragdoll = Shapes.Node(rt, "Ragdoll", root);
        ragdoll.LocalScale = Vec3.One * bodyScale;

        var torso = Shapes.Node(rt, "Torso", ragdoll, new Vec3(0f, 0.95f, 0f) * k);
        var skin = Shapes.Mesh(torso, MeshShape.Box, new Vec3(0.72f, 0.7f, 0.42f) * k, body, new Vec3(0f, 0.35f, 0f) * k);
        Body(torso, new Vec3(0.72f, 0.7f, 0.42f) * k, new Vec3(0f, 0.35f, 0f) * k, 3f);
        Shapes.Part(rt, "Belt", torso, new Vec3(0f, 0.06f, 0f) * k, MeshShape.Box, new Vec3(0.76f, 0.12f, 0.46f) * k, dark);

        var head = Shapes.Node(rt, "Head", torso, new Vec3(0f, 0.95f, 0f) * k);
        Shapes.Mesh(head, MeshShape.Sphere, Vec3.One * 0.48f * k, Palette.Face);
        Shapes.Part(rt, "Helmet", head, new Vec3(0f, 0.14f, 0f) * k, MeshShape.Sphere, new Vec3(0.54f, 0.34f, 0.54f) * k, dark);
        Shapes.Part(rt, "Crest", head, new Vec3(0f, 0.34f, -0.02f) * k, MeshShape.Box, new Vec3(0.1f, 0.18f, 0.44f) * k, crest);

        var leftArm = Arm(rt, torso, "LeftArm", -0.48f, body);
        var rightArm = Arm(rt, torso, "RightArm", 0.48f, body);
        var sword = Shapes.Node(rt, "Sword", rightArm, new Vec3(0f, -0.62f, 0.04f) * k);
        sword.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        Shapes.Mesh(sword, MeshShape.Box, new Vec3(0.09f, 1f, 0.18f) * k, Palette.Steel, new Vec3(0f, 0.6f, 0f) * k);
        Shapes.Part(rt, "Guard", sword, new Vec3(0f, 0.1f, 0f) * k, MeshShape.Box, new Vec3(0.38f, 0.07f, 0.12f) * k, Palette.Gold);

        var leftLeg = Leg(rt, ragdoll, "LeftLeg", -0.17f, dark);
        var rightLeg = Leg(rt, ragdoll, "RightLeg", 0.17f, dark);

        var burst = FxTemplates.Burst(rt, root, body);
        return new Figure(ragdoll, torso, leftArm, rightArm, leftLeg, rightLeg, sword, skin, burst);
    }

    /// <summary>The animator and the pose that reads it, on the soldier's own node.</summary>
    public static Animator Animate(SceneNode root, Figure figure)
    {
        var animator = root.AddComponent<Animator>();
        animator.SetFloat("Blend", 0f);
        var pose = root.AddComponent<SoldierPose>();
        pose.ragdoll = figure.Ragdoll;
        pose.torso = figure.Torso;
        pose.leftArm = figure.LeftArm;
        pose.rightArm = figure.RightArm;
        pose.leftLeg = figure.LeftLeg;
        pose.rightLeg = figure.RightLeg;
        pose.height = 1.8f * Tuning.SoldierScale;
        return animator;
    }

    private static SceneNode Arm(Runtime rt, SceneNode torso, string name, float side, Rgba body)
    {
        float k = Tuning.SoldierScale;
        var arm = Shapes.Node(rt, name, torso, new Vec3(side, 0.62f, 0f) * k);
        Shapes.Mesh(arm, MeshShape.Box, new Vec3(0.2f, 0.62f, 0.22f) * k, body, new Vec3(0f, -0.3f, 0f) * k);
        Shapes.Part(rt, "Hand", arm, new Vec3(0f, -0.64f, 0f) * k, MeshShape.Sphere, Vec3.One * 0.2f * k, Palette.Face);
        return arm;
    }

    private static SceneNode Leg(Runtime rt, SceneNode ragdoll, string name, float side, Rgba dark)
    {
        float k = Tuning.SoldierScale;
        var leg = Shapes.Node(rt, name, ragdoll, new Vec3(side, 0.95f, 0f) * k);
        var size = new Vec3(0.26f, 0.95f, 0.3f) * k;
        var center = new Vec3(0f, -0.475f, 0f) * k;
        Shapes.Mesh(leg, MeshShape.Box, size, dark, center);
        Body(leg, size, center, 1f);
        leg.AddComponent<Limb>();
        return leg;
    }

    /// <summary>A ragdoll body: kinematic and out of the simulation, with its collider off, until the soldier goes limp.</summary>
    private static void Body(SceneNode node, Vec3 size, Vec3 center, float mass)
    {
        var rb = node.AddComponent<Rigidbody>();
        // Off in the template, so no copy ever enters the simulation only to leave it at once.
        rb.Enabled = false;
        rb.isKinematic = true;
        rb.mass = mass;
        Shapes.Box(node, size, center).Enabled = false;
    }
}
