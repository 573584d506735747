namespace SquadSpan.Game;

// Clashes with enemy squads. A knock-out takes a touch: a member and an enemy meet, both go.
public sealed partial class Player
{
    // Room for the fights a level can have on at once, made with the squad.
    private readonly List<Enemy> fights = new(8);

    private void OnEnemyHit(Character c, Enemy enemy)
    {
        bool explode = currentBlock.finalBlock;
        if (c.leader)
        {
            // The leader cannot be knocked out while it has company. Members from the scene stay in the
            // list after they die, so only living ones count, or the leader could never be beaten.
            if (c.killed || enemy.killed || HasLivingCompany()) return;
            Runtime.Log.Info("player killed");
            KnockOut(c, enemy, explode);
            // The guard of the block behind may have chased the leader onto the next one, which holds
            // no squad to stop: the level is lost all the same.
            if (currentBlock.leaderEnemy.IsAlive()) currentBlock.leaderEnemy.StopEnemies();
            else GameManager.GameOver(false);
            return;
        }
        if ((enemy.leader && !enemy.canKill) || c.killed || enemy.killed) return;
        KnockOut(c, enemy, explode);
    }

    private void KnockOut(Character c, Enemy enemy, bool explode)
    {
        GameTrace.Of(Runtime).Knockout(Vec3.Distance(BodyCentre(c.Node), BodyCentre(enemy.Node)));
        c.Throw(explode);
        enemy.Throw(explode);
    }

    private static Vec3 BodyCentre(SceneNode node) =>
        node.GetComponent<Collider>() is { } body ? node.TransformPoint(body.center) : node.Position;

    /// <summary>
    /// The member an enemy at <paramref name="from"/> should run at: the nearest one it may knock out (not
    /// the leader while it has company, not one made by a gate still on its way), else the nearest one
    /// standing, so that it keeps after the squad; none when nobody is left.
    /// </summary>
    internal Character? NearestPrey(Vec3 from)
    {
        bool alone = !HasLivingCompany();
        Character? prey = null;
        Character? any = null;
        float preyDistance = float.MaxValue;
        float anyDistance = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            var member = agents[i];
            if (member.killed || member.toBeRemoved || member.IsDestroyed) continue;
            float d = Vec3.DistanceSquared(member.Node.Position, from);
            if (d < anyDistance) (anyDistance, any) = (d, member);
            if (member.clone || (member.leader && !alone)) continue;
            if (d < preyDistance) (preyDistance, prey) = (d, member);
        }
        return prey ?? any;
    }

    /// <summary>An enemy squad has started its attack.</summary>
    internal void FightStarted(Enemy enemyLeader)
    {
        if (!fights.Contains(enemyLeader)) fights.Add(enemyLeader);
        GameAudio.Of(Runtime).Fighting = true;
    }

    internal void FightEnded(Enemy enemyLeader)
    {
        fights.Remove(enemyLeader);
        GameAudio.Of(Runtime).Fighting = fights.Count > 0;
    }

    /// <summary>The level has ended: every fight still on ends with it.</summary>
    internal void EndFights()
    {
        for (int i = fights.Count - 1; i >= 0; i--)
        {
            if (i < fights.Count) fights[i].EndFight();
        }
        fights.Clear();
        GameAudio.Of(Runtime).Fighting = false;
    }
}
