namespace SquadSpan.Game.Tests.Content;

/// <summary>Every authored level is lost by a plank far short of its next block, once.</summary>
[Collection(GameStatics.Name)]
public class ScenePlayTests
{
    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void A_plank_far_short_of_the_next_block_loses_the_level_once(string scene)
    {
        using var pilot = new ScenePilot(scene);
        var outcome = pilot.PlayShort(60f);

        Assert.True(outcome is { Won: false }, $"{scene} ended {outcome?.ToString() ?? "never"}");
        Assert.Single(pilot.Outcomes);
        Assert.Equal(1, pilot.Planks);
    }
}
