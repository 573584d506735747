namespace SquadSpan.Game;

// Arrival on a block, fights with enemy squads and the finish at the castle.
public sealed partial class Player
{
    private const float TrackerHeight = 0.8f;
    private const float FlagPersonHeight = 12f;
    private const float FlagHeight = 12.42f;

    // From an arrival to the next plank: the view moves, rests, and the control wakes.
    private const float ArrivalSeconds = 1f;

    private Vec3 viewFrom;
    private Vec3 viewTo;
    private float viewProgress;
    private Func<float>? readView;
    private Action<float>? moveView;
    private Action? arrived;

    // The castle's finish plays once a level; its calls are made once a squad.
    private Action? startCastleFight;
    private Action? leaderToCastle;
    private Action? raiseFlag;
    private Action<object>? hideFinalBlock;
    private Character? finishLeader;

    private void OnReachedBlock(Character leader)
    {
        if (!leader.leader) return;
        totalBlocks++;
        var ui = GameManager.UI;
        ui.UpdateProgress((float)totalBlocks / GameManager.Blocks.Length);

        Vec3 aim;
        if (currentBlock.finalBlock)
        {
            ui.UpdateProgress(1f);
            castleRoot?.Node.SetActive(true);
            aim = castle?.Position ?? Node.Position;
        }
        else
        {
            nextBlock = GameManager.MoveToNextBlock();
            aim = GameManager.NextBlockPosition();
        }
        Enemy.FaceFlat(Node, aim);

        var currentRoot = currentBlock.Node.Parent ?? currentBlock.Node;
        var next = nextBlock?.Position ?? currentRoot.Position;
        float gap = Vec3.Distance(next, currentRoot.Position);
        if (Runtime.Log.Wants(LogLevel.Info)) Runtime.Log.Info("dist:" + gap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (PlankLimit(gap) is { } limit) control.maxRoadLength = limit;

        var view = nextBlock is not null
            ? AimingView(currentBlock, nextBlock)
            : new Vec3(currentRoot.Position.X, TrackerHeight, currentRoot.Position.Z);
        // The view comes to rest well before the plank can be pressed, so nothing moves under the thumb.
        // One arrival at a time: the next plank waits for this one's end, so its state lives on the squad.
        viewFrom = tracker.Position;
        viewTo = view;
        viewProgress = 0f;
        Runtime.Tweens.ToAndForget(readView ??= () => viewProgress, moveView ??= MoveView, 1f, ArrivalSeconds, tracker)
            .SetEase(Ease.Linear)
            .OnComplete(arrived ??= ArrivalContinued);
    }

    private void MoveView(float p)
    {
        viewProgress = p;
        tracker.Position = Vec3.Lerp(viewFrom, viewTo, ViewEase(p));
    }

    /// <summary>The view's share of its way at <paramref name="p"/> of the arrival: eased out, at rest from <see cref="Tuning.CameraMoveSeconds"/> on.</summary>
    internal static float ViewEase(float p)
    {
        float u = Math.Clamp(p * ArrivalSeconds / Tuning.CameraMoveSeconds, 0f, 1f);
        return 1f - ((1f - u) * (1f - u));
    }

    /// <summary>The plank limit for a gap to the next block; none for a gap of 95 or more.</summary>
    internal static float? PlankLimit(float gap) => gap switch
    {
        < 55f => 55f,
        < 65f => 65f,
        < 95f => 95f,
        _ => null,
    };

    /// <summary>The dance of a won level, by the saved level number.</summary>
    internal static int DanceIndex(int level) => level % 4 + 4;

    private void ArrivalContinued()
    {
        if (!currentBlock.finalBlock)
        {
            GameManager.RacerCamera.Settle();
            control.disabled = false;
            return;
        }
        GameManager.EnableBlocks(false);
        var view = currentBlock.IsRight ? RacerCamera.CameraType.FIGHT_RIGHT : RacerCamera.CameraType.FIGHT_LEFT;
        GameManager.RacerCamera.SwitchCamera(view, true, 0.2f, null);
        Runtime.Tweens.DelayedCallAndForget(0.3f, startCastleFight ??= StartCastleFight, realTime: true).SetTarget(Node);
    }

    private void StartCastleFight()
    {
        if (GameManager.HasEnded) return;
        for (int i = 0; i < agents.Count; i++)
            if (!agents[i].killed) agents[i].Run();
        if (currentBlock.leaderEnemy is not { } enemyLeader) return;
        enemyLeader.onLeaderKilledEvent.Add(OnKilledLeader);
        GameAudio.Of(Runtime).Mood = MusicMood.Castle;
        Fight(enemyLeader.Node);
        enemyLeader.BeginFight(Enemy.CastleFight);
    }

    public void Fight(SceneNode target)
    {
        agents[0].SetDestination(target);
        var at = target.Position;
        for (int i = 0; i < agents.Count; i++)
        {
            if (agents[i].killed) continue;
            Enemy.FaceFlat(agents[i].Node, at);
            agents[i].Run();
        }
        this.target = target;
        fight = true;
    }

    private void OnKilledLeader()
    {
        // A lone leader that takes the castle's leader with it has lost: nothing of the victory starts.
        if (GameManager.HasEnded || agents[0].killed) return;
        playersCountImg.SetActive(false);
        int dance = DanceIndex(GameManager.PlayerData.Level);
        var camera = Camera.FindMain(Runtime);
        for (int i = 0; i < agents.Count; i++)
        {
            var member = agents[i];
            if (!member.IsAlive() || member.killed) continue;
            if (!member.leader)
            {
                member.Node.SetParent(null);
                if (camera is not null) Enemy.FaceFlat(member.Node, camera.Node.Position);
            }
            member.Stop();
            member.Victory(dance);
        }

        finishLeader = agents[0];
        finishLeader.SetDestination(castle!);
        finishLeader.SetSpeed(1f);
        Runtime.Tweens.MoveAndForget(Node, castle!.Position, 0.5f)
            .SetDelay(1f)
            .SetSnapping(false)
            .OnStart(leaderToCastle ??= LeaderToCastle)
            .OnComplete(raiseFlag ??= RaiseFlag);
    }

    private void LeaderToCastle() => finishLeader?.Run();

    private void RaiseFlag()
    {
        if (GameManager.HasEnded) return;
        flagPerson?.SetActive(true);
        // The bearer rises, then the flag: one after the other, as a timeline of two would play them.
        float at = 0.3f;
        if (flagPerson is not null)
        {
            Runtime.Tweens.LocalMoveYAndForget(flagPerson, FlagPersonHeight, 0.1f).SetDelay(at);
            at += 0.1f;
        }
        if (flag is not null) Runtime.Tweens.LocalMoveYAndForget(flag, FlagHeight, 0.3f).SetDelay(at);
        GameManager.RacerCamera.SwitchCamera(RacerCamera.CameraType.FLAG, true, 0.5f, static () => GameManager.GameOver(true));
    }

    private void OnKilled(Character c)
    {
        agents.Remove(c);
        UpdateCount();
    }

    private void OnLeaderFall(Character c) => GameManager.GameOver(false);

    private void OnFinish()
    {
        currentBlock.leaderEnemy?.Fight(agents[0].Node);
        Runtime.Tweens.DelayedCallAndForget(1f, hideFinalBlock ??= HideFinalBlock, currentBlock, realTime: true);
    }

    // The castle's guard was moved under the final block when it rose; a fight that outlasts the
    // block's second must not vanish with it, or the level could never end.
    private static void HideFinalBlock(object finalBlock)
    {
        var block = (Block)finalBlock;
        var root = block.Node.Parent ?? block.Node;
        var guard = block.leaderEnemy;
        if (guard is not null && !guard.IsDestroyed && guard.Node.IsDescendantOf(root)) guard.Node.SetParent(null);
        root.SetActive(false);
    }
}
