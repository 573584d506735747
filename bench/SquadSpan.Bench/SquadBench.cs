using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// The heaviest moments of play in a real level, headless: a squad of 200 clashing with an enemy squad
/// of 30, the ×5 gate that makes 160 members in one call, and a whole level played by the built-in player.
/// </summary>
internal static class SquadBench
{
    private const float Frame = 1f / 60f;
    private const string Scene = "Level4";
    private const double GateAimMs = 8;
    private const double FrameAimMs = 1000.0 / 60;

    /// <summary>Game seconds after which a fight counts as stalled.</summary>
    private const int FightCap = 20;

    public static void Run(string which)
    {
        Console.WriteLine($"squad bench on {Environment.ProcessorCount} cores; figures are per 1/60 s frame of simulation");
        if (which is "all" or "battle") Battle();
        if (which is "all" or "gate") Gate();
        if (which is "all" or "level") Level();
    }

    private static void Battle()
    {
        // Once to warm the code paths, then measured.
        for (int round = 0; round < 2; round++)
        {
            var rt = LoadLevel();
            var squad = GameManager.Player!;
            Apply(squad, Multiplier.Operation.ADD, 200 - squad.AgentCount);
            // As on arriving on a block: members made by a gate fight from the squad's first stop.
            foreach (var member in squad.Agents) member.Stop();
            Steps(rt, 30);
            var enemy = SpawnEnemies(rt, squad, 30);
            Steps(rt, 10);
            int before = Living(squad);
            var stats = new FrameStats(FightCap * 60);
            double start = rt.Time.FrameTime;
            enemy.Fight(squad.Agents[0].Node);
            squad.Fight(enemy.Node);
            // To the fight's end: its leader out, or the squad beaten; a fight still on at the cap stalled.
            while (!enemy.killed && !GameManager.HasEnded && stats.Count < FightCap * 60)
            {
                stats.Begin();
                rt.Step(Frame);
                stats.End();
            }

            if (round == 1)
            {
                double lasted = rt.Time.FrameTime - start;
                string end = enemy.killed ? "the enemy leader fell" : GameManager.HasEnded ? "the squad was beaten" : $"STALLED: still on after {FightCap} s";
                Console.WriteLine($"battle, {before} members against a leader and {enemy.enemiesCount} soldiers, to the end of the fight:");
                Console.WriteLine($"  the fight lasted {lasted:F2} s of game time ({stats.Count} frames): {end}");
                Console.WriteLine($"  {stats.Summary()}; {Verdict.Aim(stats.Worst(), FrameAimMs, "ms a frame at worst")}");
                Console.WriteLine($"  {Living(squad)} members standing, {enemy.enemiesLeft} enemy soldiers left, enemy leader {(enemy.killed ? "beaten" : "standing")}");
            }
        }
    }

    private static void Gate()
    {
        var calls = new FrameStats(16);
        var next = new FrameStats(16);
        var both = new List<double>();
        int collections = 0;
        for (int round = 0; round < 12; round++)
        {
            var rt = LoadLevel();
            var squad = GameManager.Player!;
            Apply(squad, Multiplier.Operation.ADD, 40 - squad.AgentCount);
            // That +30 was the bench's, not one of the level's gates: the shelf is full again, as set-up leaves it.
            squad.TopUpSpares(Player.SpareMembers);
            Steps(rt, 30);
            int before = squad.AgentCount;
            // The first two rounds warm the code paths.
            var (call, frame) = round < 2 ? (new FrameStats(1), new FrameStats(1)) : (calls, next);
            int gcs = GC.CollectionCount(0);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            call.Begin();
            Apply(squad, Multiplier.Operation.MULTIPLY, 5);
            call.End();
            if (round >= 2) collections += GC.CollectionCount(0) - gcs;
            frame.Begin();
            rt.Step(Frame);
            frame.End();
            if (round >= 2) both.Add((System.Diagnostics.Stopwatch.GetTimestamp() - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            if (round == 2) Console.WriteLine($"x5 gate on {before} members makes {squad.AgentCount - before} in one call:");
        }

        both.Sort();
        Console.WriteLine($"  the call:         {calls.Summary()}; {collections / (double)calls.Count:F1} collections per call");
        Console.WriteLine($"  the frame after:  {next.Summary()}");
        Console.WriteLine($"  call + next frame over {both.Count} calls: median {both[both.Count / 2]:F3} ms, worst {both[^1]:F3} ms; {Verdict.Aim(both[^1], GateAimMs, "ms at worst")}");
    }

    private static void Level()
    {
        for (int round = 0; round < 2; round++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "squadspan-bench-level");
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            // As in the window: the frames measured are those a player would see.
            var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Scene = "Level5", Autoplay = AutoplayMode.Perfect, Seed = 3 }, TextWriter.Null) { CollectAfterLoad = true };
            app.Start(1080, 1920);
            var stats = new FrameStats(60 * 300);
            while (!app.LevelsDone && stats.Count < 60 * 300)
            {
                stats.Begin();
                app.Frame(Frame);
                stats.End();
            }

            app.Stop();
            if (round == 1)
            {
                Console.WriteLine($"Level5 played by the built-in player (perfect), second run:");
                Console.WriteLine($"  {stats.Summary()}");
                Console.WriteLine($"  allocated {stats.BytesPerFrame():F1} B a frame; {Verdict.Aim(stats.BytesPerFrame(), 0, "B a frame")}; {Verdict.Aim(stats.Worst(), FrameAimMs, "ms a frame at worst")}");
                Console.WriteLine($"  slowest frames: {stats.Slowest(5)}");
            }
        }
    }

    /// <summary>A fresh runtime on a level scene, past its menu.</summary>
    internal static Runtime LoadLevel(string scene = Scene, int width = 1080, int height = 1920)
    {
        GameManager.LevelEnded.Clear();
        var rt = new Runtime(Path.Combine(Path.GetTempPath(), "squadspan-bench-squad"));
        rt.Scenes.CollectAfterLoad = true; // as the game does
        rt.Screen.Resize(width, height);
        rt.Random.Seed(11);
        GameScenes.Register(rt);
        rt.Scenes.LoadNow(scene);
        Steps(rt, 2);
        GameManager.StartGame();
        return rt;
    }

    internal static void Apply(Player squad, Multiplier.Operation operation, int value)
    {
        var gate = squad.Runtime.CreateNode("bench gate").AddComponent<Gate>();
        gate.operation = operation;
        gate.value = value;
        squad.OnTriggerGate(squad.Agents[0], gate);
    }

    internal static Enemy SpawnEnemies(Runtime rt, Player squad, int soldiers)
    {
        Enemy? template = null;
        foreach (var block in GameManager.Blocks)
        {
            if (block.GetChild(0).GetComponent<Block>()?.enemyObj is { } found) template = found;
        }

        template!.enemiesCount = soldiers;
        var at = squad.Node.Position + (squad.Node.Forward * 30f);
        var leader = rt.Instantiate(template, at, Quat.Identity);
        leader.Node.SetActive(true);
        return leader;
    }

    private static int Living(Player squad)
    {
        int n = 0;
        foreach (var member in squad.Agents)
        {
            if (!member.killed) n++;
        }
        return n;
    }

    internal static void Steps(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }
}
