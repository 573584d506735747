namespace SquadSpan.Game;

// Crossing a landed plank and applying its gate.
public sealed partial class Player
{
    private const float LandingDelay = 0.1f;
    private const float GateOffset = 5f;
    private const int PerfectRank = 1;
    private static readonly Vec3 OddGateEuler = new(90f, 40f, 0f);
    private static readonly Vec3 EvenGateEuler = new(90f, 0f, 48f);
    private static readonly Rgba SubtractColor = new(1f, 0f, 0f, 1f);
    private readonly List<Character> fallOrder = [];
    private readonly List<float> fallDistances = [];
    private Action<Character>? reachedBlock;
    private Action<Character>? killed;
    private Action<Character, Enemy>? enemyHit;
    private Action<object>? land;
    private Action<object>? run;

    public void OnPressEvent(Vec2 position) => handIcon.SetActive(true);

    public void OnReleaseEvent(Vec2 position) => handIcon.SetActive(false);

    public void OnRoadPlacedEvent(Road road)
    {
        // A plank that drops by itself at its limit gets no release: the hand goes with the drop.
        handIcon.SetActive(false);
        if (road.block is not null)
        {
            smokeFx.Node.Position = Tip(road).Position;
            smokeFx.Play();
            GameAudio.Of(Runtime).Play(Sounds.Land);
        }
        else
        {
            // The tip comes down on nothing: the player sees and hears the miss at once, not at the loss.
            road.Fall();
            GameAudio.Of(Runtime).Play(Sounds.Miss);
        }
        RunLaterAndForget(LandingDelay, land ??= r => Land((Road)r), road);
    }

    public void OnPlaced(Road road)
    {
        var blockNode = road.block!;
        var block = blockNode.GetComponent<Block>()!;
        currentBlock = block;
        block.Connected();

        Gate? gate = null;
        // Only a perfect landing that takes its gate goes on with the streak.
        Streak.Land(road.multiplier is not null && road.rank == PerfectRank);
        hud?.ShowStreak(Streak.Current);
        if (road.multiplier is { } multiplier) gate = PlaceGate(road, multiplier);

        var leader = agents[0];
        leader.SetDestination(block.waitingSpot);
        target = block.waitingSpot;
        Enemy.FaceFlat(positionsRoot, blockNode.Position);
        block.Fight(leader.Node);

        float wait = gate is null ? 0f : OnTriggerGate(leader, gate);
        onRoadCompleteEvent.Invoke(blockNode);
        if (ValidateAgents())
        {
            RunLaterAndForget(wait, run ??= _ => RunOn(), this);
            return;
        }
        // Nobody is left standing: the level is lost, once.
        playersCountImg.SetActive(false);
        if (currentBlock.leaderEnemy is { } enemyLeader) enemyLeader.StopEnemies();
        else GameManager.GameOver(false);
    }

    public float OnTriggerGate(Character character, Gate gate)
    {
        if (lastEnteredGate.IsAlive() && lastEnteredGate.Node == gate.Node) return 0f;

        // Only those who go on with the squad: the dead and the members already falling out are not multiplied.
        int n = StayingCount;
        int created;
        float wait = 0.5f;
        switch (gate.operation)
        {
            case Multiplier.Operation.MULTIPLY:
                created = n * (gate.value - 1);
                break;
            case Multiplier.Operation.SUBTRACT:
                Fall(Math.Min(n, gate.value));
                created = 0;
                wait = 1f;
                break;
            case Multiplier.Operation.ADD:
                created = gate.value;
                break;
            default:
                created = 0;
                break;
        }
        if (created > 0) CreateMembers(created);
        if (GateSound(gate.operation) is { } sound) GameAudio.Of(Runtime).Play(sound);

        // The squad swells through the gate, unless the player asked for reduced motion.
        bool pulse = !SettingsStore.CurrentOf(Runtime).ReducedMotion;
        for (int i = 0; pulse && i < agents.Count; i++)
        {
            var member = agents[i];
            if (!member.IsAlive() || member.killed) continue;
            // Played again from those of earlier gates: a x5 gate pulses two hundred members at once.
            Runtime.Tweens.ScaleAndForget(member.Node, 2f, 0.15f, 2, LoopType.Yoyo, Ease.Flash);
        }
        lastEnteredGate = gate;
        UpdateCount();
        GameTrace.Of(Runtime).Gate(gate.operation, gate.value, n, StayingCount);
        return wait;
    }

    private void Fall(int count)
    {
        // Farthest from the leader first; equal distances keep their list order. Only living members not
        // yet marked can be chosen, or a gate could take its toll from the dead.
        var leader = agents[0];
        fallOrder.Clear();
        fallDistances.Clear();
        for (int i = 0; i < agents.Count; i++)
        {
            var member = agents[i];
            if (member.killed || member.toBeRemoved) continue;
            float d = member.Distance(leader);
            int at = fallOrder.Count;
            while (at > 0 && fallDistances[at - 1] < d) at--;
            fallOrder.Insert(at, member);
            fallDistances.Insert(at, d);
        }

        squadFormation.pause = true;
        int marked = Math.Min(count, fallOrder.Count);
        for (int i = 0; i < marked; i++)
        {
            var member = fallOrder[i];
            member.toBeRemoved = true;
            member.Stop();
            member.SetDestination(member.Node);
            ToFall(member);
        }
        squadFormation.pause = false;
        fallOrder.Clear();
        fallDistances.Clear();
    }

    private void ToFall(Character character) => fallQueue.Enqueue(character);

    private void Land(Road road)
    {
        // A miss applies no gate, whatever lay near its end.
        var gate = road.block is not null ? road.multiplier : null;
        GameTrace.Of(Runtime).Landing(road.rank, road.block is { } landed ? BlockIndex(landed) : -1, gate, road.offset);
        if (road.block is not null)
        {
            OnPlaced(road);
            return;
        }
        Streak.Land(false);
        hud?.ShowStreak(0);
        // The plank missed: the squad runs on past its end and slides off.
        playersCountImg.SetActive(false);
        squadFormation.pause = true;
        var tip = Tip(road);
        for (int i = 0; i < agents.Count; i++)
        {
            var member = agents[i];
            if (member.killed) continue;
            member.SetFallType(Character.FallType.JUMP);
            member.SetDestination(tip);
            member.Run();
        }
        mode = Mode.FALL;
        ZoomCamera(70f, 0.3f);
        Runtime.Log.Info("no blocks to run");
    }

    private Gate PlaceGate(Road road, Multiplier multiplier)
    {
        var plank = road.Node;
        var copy = TakeGate(plank.Position + plank.Up * GateOffset);
        copy.SetActive(true);
        var gate = copy.GetComponent<Gate>()!;
        gate.SetVal(multiplier);
        gateCount++;
        copy.EulerAngles = gateCount % 2 == 1 ? OddGateEuler : EvenGateEuler;
        var color = multiplier.operation == Multiplier.Operation.SUBTRACT ? SubtractColor : Rgba.White;
        bool perfect = road.rank == PerfectRank;
        string word = perfect && Streak.Current > 1 ? StreakWord(Streak.Current) : RankWord(road.rank);
        // The plate's own text is the pop-up's, "+12" or "x3", made with the level.
        string symbol = multiplier.Symbol();
        GameManager.UI.PlayPlusOneAnimation(symbol.Length > 0 ? multiplier.Text : PlusOne.ValueText(symbol, multiplier.value), word, color);
        if (perfect) PerfectLandings++;
        // The chime rises a step with the streak.
        if (RankSound(road.rank) is { } chime) GameAudio.Of(Runtime).Play(chime, perfect ? PerfectStreak.ChimePitch(Streak.Current) : 1f);
        return gate;
    }

    private void CreateMembers(int count)
    {
        var leader = agents[0];
        var facing = Mathx.LookRotation(leader.Node.Forward, Vec3.UnitY);
        int place = squadFormation.Node.ChildCount;
        for (int i = 0; i < count; i++)
        {
            // Made at the place the formation will give it, not all on one spot: a crowd of new bodies
            // overlapping there would flood the physics with contacts for one frame.
            var copy = TakeMember(squadFormation.PlaceOf(place++), facing);
            copy.SetActive(true); // templates are kept inactive
            copy.Name = NameOf(playerId);
            playerId++;
            var member = copy.GetComponent<Character>()!;
            member.Init(true);
            member.main = leader;
            copy.Rotation = facing;
            squadFormation.Add(copy);
            agents.Add(member);
        }
    }

    private static string? RankSound(int rank) => rank switch
    {
        PerfectRank => Sounds.Perfect,
        2 => Sounds.Almost,
        _ => null,
    };

    private static string? GateSound(Multiplier.Operation operation) => operation switch
    {
        Multiplier.Operation.ADD => Sounds.GateAdd,
        Multiplier.Operation.SUBTRACT => Sounds.GateSubtract,
        Multiplier.Operation.MULTIPLY => Sounds.GateMultiply,
        _ => null,
    };

    /// <summary>The index in the level's block sequence of the block on <paramref name="blockNode"/>; −1 when it is not in it.</summary>
    private static int BlockIndex(SceneNode blockNode)
    {
        var root = blockNode.Parent ?? blockNode;
        var blocks = GameManager.Blocks;
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i] == root || blocks[i] == blockNode) return i;
        return -1;
    }

    // A few words a streak, made once each.
    private static readonly string[] StreakWords = MakeStreakWords();

    internal static string StreakWord(int streak) => StreakWords[Math.Clamp(streak, 0, StreakWords.Length - 1)];

    private static string[] MakeStreakWords()
    {
        var words = new string[PerfectStreak.Cap + 1];
        for (int i = 0; i < words.Length; i++) words[i] = i < 2 ? "PERFECT" : "PERFECT " + PerfectStreak.Label(i);
        return words;
    }

    internal static string RankWord(int rank) => rank switch
    {
        PerfectRank => "PERFECT",
        2 => "ALMOST",
        _ => "GOOD",
    };

    // The plank's far end is its second child.
    private static SceneNode Tip(Road road) => road.Node.GetChild(1);

    private void ZoomCamera(float size, float duration)
    {
        if (Camera.FindMain(Runtime) is not { } camera) return;
        zoomed = camera;
        Runtime.Tweens.ToAndForget(readZoom ??= ReadZoom, applyZoom ??= ApplyZoom, size, duration, camera);
    }

    // Only a miss zooms, once a level: one camera at a time, its accessors made once.
    private Camera? zoomed;
    private Func<float>? readZoom;
    private Action<float>? applyZoom;

    private float ReadZoom() => zoomed!.orthographicSize;

    private void ApplyZoom(float size) => zoomed!.orthographicSize = size;
}
