namespace SquadSpan.Game;

/// <summary>The soldier templates: the squad's blue soldier and the red enemy soldier and leader.</summary>
internal static class SoldierTemplates
{
    private static readonly Vec3 BodySize = new Vec3(0.9f, 2.1f, 0.7f) * Tuning.SoldierScale;
    private static readonly Vec3 BodyCenter = new Vec3(0f, 1.05f, 0f) * Tuning.SoldierScale;

    /// <summary>The squad's soldier in the colour it wears (the shop's first colour is the squad's own blue).</summary>
    public static Character Squad(Runtime rt, SceneNode shelf, (Rgba Body, Rgba Dark) colour)
    {
        var root = Shapes.Node(rt, "Soldier", shelf);
        var figure = FigureBuilder.Build(rt, root, colour.Body, colour.Dark, colour.Body, 1f);
        var animator = FigureBuilder.Animate(root, figure);
        Solid(root, BodySize, BodyCenter, trigger: false);
        var soldier = root.AddComponent<Character>();
        soldier.Set("animator", animator)
            .Set("explosionFx", figure.Burst)
            .Set("sword", figure.Sword)
            .Set("walkLayer", Tuning.WalkMask)
            .Set("skin", figure.Skin);
        return soldier;
    }

    public static Enemy EnemySoldier(Runtime rt, SceneNode shelf)
    {
        var enemy = EnemyFigure(rt, shelf, "EnemySoldier", 1f, Palette.EnemyRed);
        enemy.leader = false;
        return enemy;
    }

    /// <summary>A larger red soldier with a gold crest, leading its squad from a formation of its own.</summary>
    public static Enemy EnemyLeader(Runtime rt, SceneNode shelf, Enemy soldier)
    {
        var leader = EnemyFigure(rt, shelf, "EnemyLeader", Tuning.LeaderBodyScale, Palette.Gold);
        var formationNode = Shapes.Node(rt, "Formation", leader.Node);
        var formation = formationNode.AddComponent<SquadFormation>();
        // A tight round squad about its leader: a scatter trailing behind it would reach under the gate values.
        formation.mode = SquadFormation.Mode.SPIRAL;
        formation.Set("poisonRadius", Tuning.EnemyPoissonRadius)
            .Set("radiusFactor", Tuning.SquadRadiusFactor)
            .Set("angleFactor", Tuning.SquadAngleFactor);
        leader.leader = true;
        leader.enemyObj = soldier;
        leader.squadFormation = formation;
        leader.root = formationNode;
        leader.counterHeight = Tuning.EnemyCounterHeight;
        leader.speed = Tuning.EnemyLeaderSpeed;
        leader.enemiesCount = 3;
        return leader;
    }

    private static Enemy EnemyFigure(Runtime rt, SceneNode shelf, string name, float bodyScale, Rgba crest)
    {
        var root = Shapes.Node(rt, name, shelf);
        root.Tag = "Enemy";
        var figure = FigureBuilder.Build(rt, root, Palette.EnemyRed, Palette.EnemyDark, crest, bodyScale);
        var animator = FigureBuilder.Animate(root, figure);
        Solid(root, BodySize * bodyScale, BodyCenter * bodyScale, trigger: true);
        var enemy = root.AddComponent<Enemy>();
        enemy.animator = animator;
        enemy.explosionFx = figure.Burst;
        enemy.sword = figure.Sword;
        return enemy;
    }

    /// <summary>The soldier's own body: kinematic, so it reports the volumes it walks into.</summary>
    private static void Solid(SceneNode root, Vec3 size, Vec3 center, bool trigger)
    {
        root.AddComponent<Rigidbody>().isKinematic = true;
        Shapes.Box(root, size, center, trigger);
    }
}
