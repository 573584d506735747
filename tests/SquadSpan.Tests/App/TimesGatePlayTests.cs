/*
 * Starts the game headless in a given scene and steps it frame by frame until a multiplying gate
 * stands active among the scene's roots. The squad's counter is read on both sides of that frame,
 * and the second reading must be the first times the gate's value. The game uses static state, so
 * the class shares a collection with the other tests that play it, and they do not overlap.
 */
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>The built-in player's precise landings reach the × gate of levels 3 to 6 and the crowd grows by it.</summary>
[Collection(GameStatics.Name)]
public sealed class TimesGatePlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float GameTimeCap = 120f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"squadspan-times-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    // What the squad's counter shows: its living members.
    private static int Counter(SquadSpan.Engine.Runtime runtime)
    {
        // Reads the number from the on-screen label, and gives 0 while no root holds one.
        foreach (var root in runtime.Roots)
        {
            if (root.Find("CountTxt")?.GetComponent<SquadSpan.Engine.UI.UIText>() is { } text) return int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }

    // Placed gates stand at the top of the scene; the template waits inactive on its shelf.
    private static Gate? PlacedTimesGate(SquadSpan.Engine.Runtime runtime)
    {
        foreach (var root in runtime.Roots)
        {
            // Looks at the roots themselves and not their children, and passes over gates with
            // another operation.
            if (root.ActiveInHierarchy && root.GetComponent<Gate>() is { operation: Multiplier.Operation.MULTIPLY } gate) return gate;
        }
        return null;
    }

    /// <summary>
    /// Scene names count from 0 and levels from 1, so Level2 is level 3.
    /// </summary>
    [Theory]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void A_perfect_landing_takes_the_times_gate_and_multiplies_the_squad(string scene)
    {
        var app = new GameApp(new GameOptions { Headless = true, DataDir = folder, Autoplay = AutoplayMode.Perfect, Seed = 1, Scene = scene, Levels = 1 }, TextWriter.Null);
        try
        {
            app.Start(1080, 1920);
            int before = 0, after = 0;
            Gate? seen = null;
            for (float t = 0; t < GameTimeCap && !app.LevelsDone && seen is null; t += Frame)
            {
                // Has to be read before the frame runs, because the gate's effect is already in
                // the counter when the gate is first seen. With 10 before and a gate of 2, the
                // reading after must be 20.
                int squad = Counter(app.Runtime!);
                app.Frame(Frame);
                seen = PlacedTimesGate(app.Runtime!);
                if (seen is not null)
                {
                    before = squad;
                    after = Counter(app.Runtime!);
                }
            }

            Assert.True(seen is not null, $"{scene}: no × gate was taken");
            Assert.Equal(before * seen!.value, after);
        }
        finally
        {
            app.Stop();
        }
    }
}
