namespace SquadSpan.Game;

// Fights end by touch. Near the squad, or once their leader has got where it was going, soldiers leave
// the formation and each runs at the nearest member it may knock out until it touches one; a leader
// whose soldiers are gone does the same. Nobody stands still beside the squad.
public sealed partial class Enemy
{
    public const string BlockFight = "block";
    public const string CastleFight = "castle";

    private const float EngageRange = 12f;

    private Enemy? squadLeader;
    private bool onOwn;
    private string? fightKind;
    private double fightStart;

    private void SoldierStep()
    {
        if (killed || mode != Mode.RUN || GameManager.Player is not { } squad) return;
        if (squad.NearestPrey(Node.Position) is not { } prey) return;
        var at = prey.Node.Position;
        if (!onOwn)
        {
            bool near = Vec3.DistanceSquared(at, Node.Position) <= EngageRange * EngageRange;
            if (!near && squadLeader is { killed: false } carrier && !carrier.IsDestroyed && !carrier.Arrived) return;
            // From here on it moves itself, and a block hidden behind the squad does not take it along.
            onOwn = true;
            Node.SetParent(null);
        }
        Chase(at);
    }

    /// <summary>The leader is within reach of where it was heading: its formation goes no farther.</summary>
    private bool Arrived => !target.IsAlive() || Vec3.DistanceSquared(target.Position, Node.Position) <= EngageRange * EngageRange;

    private void Chase(Vec3 at)
    {
        var to = at - Node.Position;
        if (to.LengthSquared() <= 0f) return;
        Node.Position = Mathx.MoveTowards(Node.Position, at, speed * Time.DeltaTime);
        FaceFlat(Node, at);
    }

    /// <summary>The leader's squad starts its attack: traced once, until the fight ends.</summary>
    internal void BeginFight(string kind)
    {
        if (!leader || killed || fightKind is not null) return;
        fightKind = kind;
        fightStart = Time.FrameTime;
        var squad = GameManager.Player;
        squad?.FightStarted(this);
        GameTrace.Of(Runtime).Fight(kind, squad?.LivingCount ?? 0, Standing);
    }

    /// <summary>The fight is over: its last enemy is out, or the level has ended.</summary>
    internal void EndFight()
    {
        if (fightKind is not { } kind) return;
        fightKind = null;
        var squad = GameManager.Player;
        squad?.FightEnded(this);
        GameTrace.Of(Runtime).FightEnd(kind, Time.FrameTime - fightStart, squad?.LivingCount ?? 0, Standing);
    }

    /// <summary>This squad's enemies still standing, the leader counted.</summary>
    private int Standing
    {
        get
        {
            int n = killed ? 0 : 1;
            for (int i = 0; i < enemies.Count; i++)
                if (!enemies[i].killed) n++;
            return n;
        }
    }
}
