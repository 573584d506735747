using Xunit.Abstractions;

namespace SquadSpan.Game.Tests.Content;

[Collection(GameStatics.Name)]
public class ScenePlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Level0")]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void Explore(string scene)
    {
        using var pilot = new ScenePilot(scene);
        var outcome = pilot.Play(ScenePilot.Aim.Win, 240f);
        output.WriteLine($"{scene}: {outcome} planks={pilot.Planks} t={pilot.Runtime.Time.FrameTime:0.0}");
        foreach (var e in pilot.Log.Entries.Take(60)) output.WriteLine(e.ToString());
    }
}
