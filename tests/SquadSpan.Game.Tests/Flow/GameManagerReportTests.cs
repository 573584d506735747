/*
 * Runs short levels with a fake analytics client and checks which progression events the game
 * manager sends and what the HUD shows. GA.Instance and GA.Client are static, so the constructor
 * puts the fake in place before each test and Dispose clears both for the next one. The two event
 * tests play a LevelScene from start to game over, while the HUD test builds its own scene because
 * it has to keep hold of the UIManager.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Analytics;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>What the game manager tells analytics and shows on the HUD as a level starts and ends.</summary>
[Collection(GameStatics.Name)]
public sealed class GameManagerReportTests : IDisposable
{
    private readonly FakeProgressionClient analytics = new();

    public GameManagerReportTests()
    {
        GA.Instance = null;
        GA.Client = analytics;
    }

    public void Dispose()
    {
        GA.Instance = null;
        GA.Client = null;
    }

    private static void AddAnalytics(LevelRig rig) => rig.Runtime.Build(rt => rt.CreateNode("GA").AddComponent<GA>());

    [Fact]
    public void A_won_level_reports_its_start_once_and_its_completion_under_the_level_it_was_played_as()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, "{\"level\":6,\"coins\":0}");
        AddAnalytics(rig);
        _ = new LevelScene(rig, 2);
        int levelAtCompletion = -1;
        // Each event overwrites the value, so what remains at the end is the level at the last
        // event, the completion.
        analytics.OnEvent = () => levelAtCompletion = GameManager.PlayerData.Level;

        GameManager.StartGame();
        // The second call must not add another Start event; the exact list below would then hold
        // three entries.
        GameManager.StartGame();
        rig.Run(1f);
        GameManager.GameOver(true);

        // The saved level is padded to three digits, so 6 gives level_level_006 for both events.
        Assert.Equal(
            [(ProgressionStatus.Start, "level_level_006"), (ProgressionStatus.Complete, "level_level_006")],
            analytics.Events.ConvertAll(e => (e.Status, e.Progression[0])));
        // Reported while the record still names the level just played; raised afterwards.
        Assert.Equal(6, levelAtCompletion);
        Assert.Equal(7, GameManager.PlayerData.Level);
    }

    [Fact]
    public void A_lost_level_reports_a_failure_and_nothing_else()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, "{\"level\":2,\"coins\":0}");
        AddAnalytics(rig);
        _ = new LevelScene(rig, 2);

        GameManager.StartGame();
        rig.Run(1f);
        GameManager.GameOver(false);
        // A repeated game over must not add a second Fail event.
        GameManager.GameOver(false);

        Assert.Equal(
            [(ProgressionStatus.Start, "level_level_002"), (ProgressionStatus.Fail, "level_level_002")],
            analytics.Events.ConvertAll(e => (e.Status, e.Progression[0])));
        Assert.Equal(2, GameManager.PlayerData.Level);
    }

    /// <summary>
    /// Coins are padded to four digits, and the label is the saved level plus one, so level 4 reads
    /// LEVEL 5.
    /// </summary>
    [Theory]
    [InlineData(37f, "0037")]
    [InlineData(0f, "0000")]
    public void The_hud_shows_the_saved_coins_from_the_level_s_creation(float coins, string shown)
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, $"{{\"level\":4,\"coins\":{coins}}}");
        UIManager ui = null!;
        rig.Runtime.Build(rt =>
        {
            ui = HudTemplate.Build(rt).GetComponent<UIManager>()!;
            var gm = rt.CreateNode("GameManager").AddComponent<GameManager>();
            gm.ui = ui;
            gm.blocks = [LevelKit.Block(rt, "Block0", Vec3.Zero, null, 1)];
        });

        Assert.Equal(shown, ui.coinsTxt.text);
        Assert.Equal("LEVEL 5", ui.levelTxt.text);
    }
}
