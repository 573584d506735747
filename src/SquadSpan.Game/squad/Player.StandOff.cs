namespace SquadSpan.Game;

// The castle fight's way out of a stand-off. Contacts report only when they start, so a guard standing
// on a fighter it could not knock out at first touch would stand there for good while the two squads'
// tails never meet. Instead the squad stands its ground and the guard goes from member to member: each
// one it reaches is checked as a contact, and while the guard may not knock members out yet, its
// nearest soldier takes that member on.
public sealed partial class Player
{
    private const float GuardReach = 1f;
    private int guardMark;
    private bool standOff;

    private void PressGuard()
    {
        if (!currentBlock.finalBlock || currentBlock.leaderEnemy is not { } guard) return;
        if (guard.killed || guard.mode != Enemy.Mode.RUN || !guard.Node.ActiveInHierarchy) return;

        var fighter = guard.target.IsAlive() ? guard.target.GetComponent<Character>() : null;
        if (fighter is not null && !fighter.killed)
        {
            if (Vec3.DistanceSquared(guard.Node.Position, fighter.Node.Position) > GuardReach * GuardReach) return;
            OnEnemyHit(fighter, guard);
            if (guard.killed || fighter.killed) return;
            // Not the guard's to knock out yet: its nearest soldier steps in for it.
            if (!fighter.leader && NearestSoldier(guard, fighter.Node.Position) is { } soldier) OnEnemyHit(fighter, soldier);
        }
        // The squad stands its ground from here: chasing a guard that chases its members goes nowhere.
        standOff = true;
        guard.SetDestination(NextLivingMember().Node);
    }

    /// <summary>The next living member after the last one the guard went for, or the leader when none is left.</summary>
    private Character NextLivingMember()
    {
        for (int step = 1; step < agents.Count; step++)
        {
            int i = 1 + (guardMark + step - 1) % (agents.Count - 1);
            if (agents[i].killed || !agents[i].IsAlive()) continue;
            guardMark = i;
            return agents[i];
        }
        return agents[0];
    }

    private static Enemy? NearestSoldier(Enemy guard, Vec3 at)
    {
        Enemy? nearest = null;
        float best = float.MaxValue;
        foreach (var soldier in guard.enemies)
        {
            if (soldier.killed) continue;
            float d = Vec3.DistanceSquared(soldier.Node.Position, at);
            if (d < best) (best, nearest) = (d, soldier);
        }
        return nearest;
    }

    private bool HasLivingCompany()
    {
        for (int i = 1; i < agents.Count; i++)
        {
            if (!agents[i].killed) return true;
        }
        return false;
    }
}
