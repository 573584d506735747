using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>The title's level map: the level with its neighbours and stars, a won level played again, the record kept.</summary>
[Collection(GameStatics.Name)]
public class LevelMapTests
{
    [Fact]
    public void A_won_level_is_played_again_from_the_map_and_the_record_moves_on_only_with_the_next_unplayed_level()
    {
        using var rig = new LevelRig();
        File.WriteAllText(rig.SavePath, SaveFile.Serialize(new PlayerData { Level = 8 }));
        var progress = ProgressStore.Of(rig.Runtime);
        progress.RecordWin(7, 2, 0);
        GameScenes.Register(rig.Runtime);
        rig.Runtime.Scenes.LoadNow(GameManager.LevelSceneName(8));
        rig.Step();

        // Level 9 with two on either side; 7 and 8 won (7 with two stars), 9 being shown, 10 and 11 ahead.
        var map = rig.Runtime.FindFirst<LevelMap>()!;
        Assert.Equal([6, 7, 8, 9, 10], map.Levels);
        Assert.Equal([true, true, false, false, false], map.cells.Select(c => c.interactable));
        Assert.Equal(["7", "8", "9", "10", "11"], map.numbers.Select(n => n.text));
        Assert.Equal(2, map.stars.Take(3).Count(s => s.color == map.starOn));
        Assert.Equal(0, map.stars.Skip(3).Count(s => s.color == map.starOn));

        // Level 7 again: its own layout and number, and a win that leaves the record at level 9.
        map.OnClickCell(0);
        rig.Step();
        Assert.Equal("Level0", rig.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(6, GameManager.PlayedLevel);
        Assert.Equal("LEVEL 7", GameManager.UI.levelTxt.text);
        Assert.Equal(LayoutGenerator.For(6).Count, GameManager.Blocks.Length);

        // On the replay's title the record's own level is a cell to go back to.
        var replayMap = rig.Runtime.FindFirst<LevelMap>()!;
        Assert.Equal([4, 5, 6, 7, 8], replayMap.Levels);
        Assert.Equal([true, true, false, true, true], replayMap.cells.Select(c => c.interactable));

        GameManager.GameOver(true);
        Assert.Equal(8, GameManager.PlayerData.Level);
        Assert.Equal(8, SaveFile.Parse(File.ReadAllText(rig.SavePath))!.Level);
        Assert.True(ProgressStore.Of(rig.Runtime).StarsOf(7) >= 2);

        // NEXT goes on to the record's next level.
        ((LevelCompletePanel)GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!).OnClickNextBtn();
        rig.Step();
        Assert.Equal(GameManager.LevelSceneName(8), rig.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("LEVEL 9", GameManager.UI.levelTxt.text);
        Assert.Null(LevelChoice.Of(rig.Runtime).Chosen);
    }
}
