using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>Plays one level with one style over a run of seeds and prints a line per level run.</summary>
internal static class LevelsWorker
{
    private const float Frame = 1f / 60f;

    // A level that neither ends nor stalls within this much game time counts as lost.
    private const float GameTimeCap = 300f;

    /// <summary>levels-worker LEVEL MODE FIRST-SEED SEEDS</summary>
    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int level = int.Parse(args[0], c);
        var mode = Enum.Parse<AutoplayMode>(args[1]);
        int first = int.Parse(args[2], c), seeds = int.Parse(args[3], c);
        for (int seed = first; seed < first + seeds; seed++)
        {
            Console.WriteLine(Play(level, mode, seed).ToLine());
        }

        return 0;
    }

    private static LevelRun Play(int level, AutoplayMode mode, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-levels-{Environment.ProcessId}-{seed}");
        var options = new GameOptions
        {
            Headless = true,
            DataDir = folder,
            Autoplay = mode,
            Seed = seed,
            Level = level + 1,
            Levels = 1,
        };
        var app = new GameApp(options, TextWriter.Null);
        LevelOutcome? outcome = null;
        void Ended(LevelOutcome o) => outcome ??= o;
        GameManager.LevelEnded.Add(Ended);
        var watch = new FightWatch();
        try
        {
            app.Start(1080, 1920);
            float time = 0f;
            while (outcome is null && time < GameTimeCap)
            {
                app.Frame(Frame);
                time += Frame;
                watch.Sample(time);
            }

            var o = outcome ?? new LevelOutcome(level + 1, GameManager.LevelSceneName(level), false, 0, GameTimeCap);
            return new LevelRun(level, mode, seed, o.Won, o.Time, watch.Fights, watch.CastleClash, watch.Largest,
                GameManager.Player?.CurrentMode == Player.Mode.FALL, watch.CastleSquad);
        }
        finally
        {
            GameManager.LevelEnded.Remove(Ended);
            app.Stop();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>Watches the level's enemy squads and the player's squad frame by frame.</summary>
    private sealed class FightWatch
    {
        private readonly HashSet<Enemy> fought = [];
        private int castleMost = -1;
        private float clashStart = -1f;

        public int Fights => fought.Count;

        public float CastleClash { get; private set; }

        public int Largest { get; private set; }

        /// <summary>The squad that meets the castle's guard.</summary>
        public int CastleSquad { get; private set; }

        public void Sample(float time)
        {
            if (GameManager.Instance is null) return;
            var squad = GameManager.Player;
            if (squad is not null) Largest = Math.Max(Largest, squad.LivingCount);
            var blocks = GameManager.Blocks;
            for (int i = 0; i < blocks.Length; i++)
            {
                var block = blocks[i].GetChild(0).GetComponent<Block>();
                if (block?.leaderEnemy is not { } leader) continue;
                if (leader.target is not null) fought.Add(leader);
                if (!block.finalBlock) continue;

                // The clash runs from the first guard knocked out (or the guard sent in) to its leader's fall.
                castleMost = Math.Max(castleMost, leader.enemiesLeft);
                if (clashStart < 0f && (leader.target is not null || leader.enemiesLeft < castleMost))
                {
                    clashStart = time;
                    CastleSquad = squad?.LivingCount ?? 0;
                }
                if (clashStart >= 0f && leader.killed && CastleClash == 0f) CastleClash = time - clashStart;
            }
        }
    }
}
