/*
 * Plays one level headless inside the test process, stepping the game by hand at a fixed 60 frames
 * a second until the level ends or the time cap is reached. What passes by on screen, the notices
 * and the streak label, is collected during the loop. The sounds, reward, coins and saved progress
 * are read once afterwards. The game keeps state in statics such as GameManager, so the class
 * belongs to a collection, whose tests xUnit does not run in parallel with each other.
 */
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine.UI;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>A precise player's level 1: five perfect landings in a row, the chime rising, the coins and stars they earn.</summary>
[Collection(GameStatics.Name)]
public sealed class StreakPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Seconds of game time, not of the clock: about 7200 frames at most.
    /// </summary>
    private const float GameTimeCap = 120f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"squadspan-streak-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Gives the first match among the scene's roots, or null while no root holds a text of that
    /// name.
    /// </summary>
    private static UIText? Label(SquadSpan.Engine.Runtime runtime, string name)
    {
        foreach (var root in runtime.Roots)
        {
            if (root.Find(name)?.GetComponent<UIText>() is { } text) return text;
        }
        return null;
    }

    [Fact]
    public void Five_perfect_landings_raise_the_chime_pay_the_streak_and_the_trimmed_soldiers_and_earn_three_stars()
    {
        var app = new GameApp(new GameOptions { Headless = true, DataDir = folder, Autoplay = AutoplayMode.Perfect, Seed = 1, Levels = 1, Scene = "Level0" }, TextWriter.Null);
        try
        {
            app.Start(1080, 1920);
            var runtime = app.Runtime!;
            var notices = new List<string>();
            string streakShown = "";
            for (float t = 0; t < GameTimeCap && !app.LevelsDone; t += Frame)
            {
                app.Frame(Frame);
                // A notice stays up for many frames, so it is added only when it differs from the
                // last one kept: A, A, B, A is stored as A, B, A.
                if (Label(runtime, "NoticeTxt") is { text.Length: > 0 } n && (notices.Count == 0 || notices[^1] != n.text)) notices.Add(n.text);
                // Keeps the last text seen while the label was visible, so the value outlives the
                // label being hidden.
                if (Label(runtime, "StreakTxt") is { Node.ActiveInHierarchy: true } s) streakShown = s.text;
            }

            Assert.True(app.LevelsDone, "the level did not end in time");
            var output = (RecordingSoundOutput)GameAudio.Of(runtime).Output;
            var pitches = output.Requests().Where(r => r.Name == Sounds.Perfect).Select(r => r.Pitch).ToList();
            Assert.Equal(5, pitches.Count);
            for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"chime {i + 1} is not higher");
            Assert.Equal("STREAK ×5", streakShown);

            var summary = runtime.FindFirst<LevelSummary>()!;
            var reward = summary.Reward;
            Assert.Equal((5, 5, 3), (reward.Perfects, reward.BestStreak, reward.Stars));
            // 5 × (1 + 2 + 3 + 4 + 5) for the streak, a coin a soldier at the flag.
            Assert.Equal(reward.Soldiers + 75, reward.Coins);

            // Soldiers trimmed at the limit paid a coin each, and the notice said so.
            int trimmed = GameManager.Player!.TrimCoins;
            // Without a trim the coin total below would hold even if trimming paid nothing.
            Assert.True(trimmed > 0, "the squad was never trimmed");
            Assert.Contains(notices, n => n.EndsWith(" coins", StringComparison.Ordinal) && n.Contains("left behind", StringComparison.Ordinal));
            Assert.Equal(trimmed + reward.Coins, GameManager.PlayerData.Coins);

            var progress = ProgressStore.Of(runtime);
            Assert.Equal((3, 5), (progress.StarsOf(1), progress.BestStreakOf(1)));
            // Reads the file itself, to show that the stars reached the disk and not just the
            // store in memory.
            Assert.Contains("\"stars\"", File.ReadAllText(progress.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            // Runs on failure too, and before Dispose deletes the data folder.
            app.Stop();
        }
    }
}
