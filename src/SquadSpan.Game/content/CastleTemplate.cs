namespace SquadSpan.Game;

/// <summary>
/// The castle: its grounds reaching back to the final block, the keep with towers, the flag on its
/// pole, the figure that raises it, the guard leader (child 1, hidden until its block is raised) and
/// the finish line in front of the guard.
/// </summary>
internal static class CastleTemplate
{
    /// <summary>Local height of the keep's top: the figure climbs to it.</summary>
    public const float KeepTop = 12f;

    /// <summary>Where the keep stands in front of the castle's origin.</summary>
    public const float KeepDepth = 6f;

    public static SceneNode Build(Runtime rt, SceneNode shelf, Enemy leaderTemplate, int guards)
    {
        var root = Shapes.Node(rt, "Castle", shelf);
        root.Tag = "Castle";
        var castle = root.AddComponent<Castle>();
        Keep(rt, root);

        var leader = rt.Instantiate(leaderTemplate.Node, root);
        leader.Name = "CastleLeader";
        leader.LocalPosition = new Vec3(0f, 0f, -Tuning.CastleLeaderDistance);
        leader.GetComponent<Enemy>()!.enemiesCount = guards;
        leader.SetActive(false);

        castle.target = Shapes.Node(rt, "Target", root, new Vec3(0f, 0f, -8f));
        var pole = Shapes.Node(rt, "FlagPole", root, new Vec3(0f, KeepTop, KeepDepth));
        Shapes.Mesh(pole, MeshShape.Cylinder, new Vec3(0.45f, 13.5f, 0.45f), Palette.Steel, new Vec3(0f, 6.75f, 0f));
        castle.flag = Shapes.Node(rt, "Flag", pole, new Vec3(0f, 1.5f, 0f));
        Shapes.Sprite(rt, "Cloth", castle.flag, new Vec3(2.7f, -1.4f, 0f), SpriteImage.Flag, new Vec2(5f, 3.2f), Palette.SquadBlue, flat: false);
        castle.flagPerson = FlagPerson(rt, root);

        var finish = Shapes.Node(rt, "Finish", root, new Vec3(0f, 3f, -Tuning.CastleLeaderDistance - Tuning.FinishBeforeLeader));
        finish.Tag = "Finish";
        Shapes.Box(finish, new Vec3(46f, 6f, 3f), trigger: true);
        return root;
    }

    private static void Keep(Runtime rt, SceneNode root)
    {
        var keep = Shapes.Node(rt, "Keep", root);
        // Grounds from behind the final block (80 or 100 units back) to the walls.
        Shapes.Part(rt, "Grounds", keep, new Vec3(0f, -0.6f, -52f), MeshShape.Box, new Vec3(50f, 1f, 128f), Palette.Grass);
        Shapes.Part(rt, "Path", keep, new Vec3(0f, -0.05f, -20f), MeshShape.Box, new Vec3(10f, 0.1f, 40f), Palette.PlatformTop);
        Shapes.Part(rt, "Walls", keep, new Vec3(0f, KeepTop / 2f, KeepDepth), MeshShape.Box, new Vec3(26f, KeepTop, 14f), Palette.Stone);
        Shapes.Part(rt, "Gate", keep, new Vec3(0f, 4f, KeepDepth - 7.1f), MeshShape.Box, new Vec3(7f, 8f, 0.4f), Palette.Ink);
        for (int i = -1; i <= 1; i += 2)
        {
            Shapes.Part(rt, "Tower", keep, new Vec3(i * 14f, 9f, KeepDepth), MeshShape.Cylinder, new Vec3(8f, 18f, 8f), Palette.StoneDark);
            Shapes.Part(rt, "Roof", keep, new Vec3(i * 14f, 21f, KeepDepth), MeshShape.Cone, new Vec3(9.5f, 6f, 9.5f), Palette.Roof);
        }
        for (int i = 0; i < 5; i++)
            Shapes.Part(rt, "Merlon", keep, new Vec3(-8f + i * 4f, KeepTop + 0.8f, KeepDepth - 6.2f), MeshShape.Box, new Vec3(2f, 1.6f, 1.6f), Palette.Stone);
    }

    /// <summary>A small blue figure hidden inside the keep until it climbs to the top beside the flag.</summary>
    private static SceneNode FlagPerson(Runtime rt, SceneNode root)
    {
        var person = Shapes.Node(rt, "FlagPerson", root, new Vec3(3f, 0f, KeepDepth));
        Shapes.Part(rt, "Body", person, new Vec3(0f, 1.9f, 0f), MeshShape.Box, new Vec3(1.4f, 1.6f, 0.9f), Palette.SquadBlue);
        Shapes.Part(rt, "Legs", person, new Vec3(0f, 0.6f, 0f), MeshShape.Box, new Vec3(1.1f, 1.2f, 0.7f), Palette.SquadDark);
        Shapes.Part(rt, "Head", person, new Vec3(0f, 3.2f, 0f), MeshShape.Sphere, Vec3.One, Palette.Face);
        Shapes.Part(rt, "Arm", person, new Vec3(-0.9f, 3.1f, 0f), MeshShape.Box, new Vec3(0.35f, 1.6f, 0.35f), Palette.SquadBlue);
        return person;
    }
}
