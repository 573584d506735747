namespace SquadSpan.Game;

// Members and gates copied ahead, while the level is set up. A x5 gate makes well over a hundred members
// at once; copying them all in that frame would stall it, so a gate takes finished copies that wait,
// inactive, on a shelf. The members' shelf is the runtime's: what one level left on it serves the next.
public sealed partial class Player
{
    /// <summary>The fewest members that wait ready: a x5 gate on a squad of 40.</summary>
    internal const int SpareMembers = 160;

    private readonly Queue<SceneNode> spareGates = new();
    private string[] memberNames = [];
    private int firstNamed;
    private Action<SceneNode>? listen;

    private MemberShelf Spares => MemberShelf.Of(Runtime);

    protected override void OnDestroy() => Spares.Release(this);

    internal int SpareCount => Spares.Count;

    internal int SpareGateCount => spareGates.Count;

    private void PrepareSpares()
    {
        if (characterObj is null || agentsRoot is null) return;
        var blocks = GameManager.Instance is null ? [] : GameManager.Blocks;
        var spares = Spares;
        TopUpSpares(Math.Max(SpareMembers, GateDemand(blocks, Math.Max(agents.Count, maxCapacity))));
        // Room and names for every member the shelf holds, so a gate's frame grows no list and builds no text.
        int most = agents.Count + spares.Count;
        agents.EnsureCapacity(most);
        squadFormation.Node.ReserveChildren(most);
        agentsRoot.ReserveChildren(agentsRoot.ChildCount + spares.Count);
        NameAhead(spares.Count);
        // A gate pulses the whole squad at once.
        Runtime.Tweens.ReserveScaleAndForget(most);
        // A trim or a gate can take all but the leader out at once: their order, their queue and a routine
        // each, with two more for the landing's own waits.
        fallOrder.EnsureCapacity(most);
        fallDistances.EnsureCapacity(most);
        fallQueue.EnsureCapacity(most);
        ReserveRunLaterAndForget(most + 2);
        // A miss slides them all off the plank, each in a jump of its own; the fallen of a fight, members
        // and enemies, and their bursts leave their squads for the scene's root.
        Runtime.Tweens.ReserveJumpAndForget(most);
        Runtime.ReserveRoots(2 * (most + EnemyCount(blocks)));
        if (hud is not null) UIManager.PrepareTrimNotices(maxCapacity, most - maxCapacity);
        // Each soldier trimmed pays a coin into the counter; a level can trim no more than it ever holds.
        if (GameManager.Instance is { ui: { } counter }) counter.PrepareCoins(GameManager.PlayerData.Coins, most);
        // The dust of the first landing.
        smokeFx?.Reserve();
        // One gate at most per landing, and none on the first block.
        if (gateObj is null) return;
        for (int i = 1; i < blocks.Length; i++)
        {
            // Hidden until a landing places it: a copy at the scene root would stand on the start block.
            var gate = Runtime.Instantiate(gateObj);
            gate.SetActive(false);
            Runtime.Physics.Reserve(gate);
            spareGates.Enqueue(gate);
        }
    }

    // The squad hears a gate-made member from the start; a spare's listeners are added while it waits,
    // so taking it adds none.
    private void Listen(SceneNode copy)
    {
        if (copy.GetComponent<Character>() is not { } member) return;
        member.onReachedBlockEvent.Add(reachedBlock ??= OnReachedBlock);
        member.onKilledEvent.Add(killed ??= OnKilled);
        member.onEnemyHitEvent.Add(enemyHit ??= OnEnemyHit);
    }

    private void NameAhead(int count)
    {
        firstNamed = playerId;
        memberNames = new string[count];
        for (int i = 0; i < count; i++) memberNames[i] = MemberName(firstNamed + i);
    }

    /// <summary>The name of the gate-made member numbered <paramref name="id"/>: made ahead when it could be.</summary>
    private string NameOf(int id)
    {
        int k = id - firstNamed;
        return k >= 0 && k < memberNames.Length ? memberNames[k] : MemberName(id);
    }

    internal static string MemberName(int id) => "character_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Copies members onto the shelf until <paramref name="count"/> wait there.</summary>
    internal void TopUpSpares(int count)
    {
        var spares = Spares;
        // Those an earlier level left are heard by this squad from now on.
        spares.TakeOver(Runtime, this, characterObj.Node, listen ??= Listen);
        while (spares.Count < count)
        {
            var spare = spares.Add(Runtime, characterObj.Node);
            // Its burst when it falls in a fight, its ragdoll and limbs: made now, not then.
            spare.GetComponent<Character>()?.explosionFx?.Reserve();
            spare.GetComponent<Character>()?.Prepare();
            // And its simulated bodies and shapes, which it would otherwise make as it enters.
            Runtime.Physics.Reserve(spare);
            Listen(spare);
        }
    }

    /// <summary>
    /// The most members the gates of <paramref name="blocks"/> can make in one level: each landing
    /// picks one gate, a multiplying one acting on a squad of at most <paramref name="squad"/>.
    /// </summary>
    internal static int GateDemand(SceneNode[] blocks, int squad)
    {
        int demand = 0;
        for (int b = 0; b < blocks.Length; b++)
        {
            if (blocks[b].ChildCount == 0 || blocks[b].GetChild(0).GetComponent<Block>() is not { } block) continue;
            int most = 0;
            foreach (var m in block.multipliers)
            {
                if (m is null || m.value <= 0) continue;
                int made = m.operation switch
                {
                    Multiplier.Operation.ADD => m.value,
                    Multiplier.Operation.MULTIPLY => squad * (m.value - 1),
                    _ => 0,
                };
                most = Math.Max(most, made);
            }
            demand += most;
        }
        return demand;
    }

    /// <summary>The enemies of <paramref name="blocks"/>: every squad's soldiers and leader, the castle's guard with them.</summary>
    internal static int EnemyCount(SceneNode[] blocks)
    {
        int count = 0;
        for (int b = 0; b < blocks.Length; b++)
        {
            if (blocks[b].ChildCount == 0 || blocks[b].GetChild(0).GetComponent<Block>() is not { } block) continue;
            if (block.finalBlock && block.leaderEnemy is { } guard) count += guard.enemiesCount + 1;
            else if (block.IsEnemyBlock) count += block.enemiesCount + 1;
        }
        return count;
    }

    /// <summary>An inactive member under the squad's root at <paramref name="position"/>: a spare, or a new copy once they are used up.</summary>
    private SceneNode TakeMember(Vec3 position, Quat rotation)
    {
        if (!Spares.TryTake(out var member))
        {
            var made = Runtime.Instantiate(characterObj.Node, position, rotation, agentsRoot);
            Listen(made);
            return made;
        }
        member.SetPositionAndRotation(position, rotation);
        member.SetParent(agentsRoot, worldPositionStays: true);
        return member;
    }

    /// <summary>An inactive gate at the scene root at <paramref name="position"/>: a spare, or a new copy.</summary>
    private SceneNode TakeGate(Vec3 position)
    {
        if (!spareGates.TryDequeue(out var gate) || gate.IsDestroyed)
            return Runtime.Instantiate(gateObj, position, Quat.Identity);
        gate.SetPositionAndRotation(position, Quat.Identity);
        return gate;
    }
}
