namespace SquadSpan.Game;

/// <summary>
/// Registers the app's scenes: the first scene, the six level scenes (each builds the level chosen or
/// saved that it shows, see <see cref="LevelChoice"/>) and the side controllers' scenes.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the app opens with: the loader and the analytics wrappers.</summary>
    public const string FirstScene = "Start";

    /// <summary>Number of level scenes, named "Level0" and on.</summary>
    public const int LevelCount = 6;

    /// <summary>Registers every scene builder with the runtime's scene manager.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(FirstScene, StartScene.Build);
        for (int k = 0; k < LevelCount; k++)
        {
            int scene = k;
            runtime.Scenes.Register(LevelPlans.All[k].Scene, rt => BuildLevel(rt, scene));
        }
        SideScenes.Register(runtime.Scenes);
    }

    // A level picked on the map or the command line is played as itself; otherwise the record decides.
    private static void BuildLevel(Runtime rt, int scene)
    {
        var choice = LevelChoice.Of(rt);
        int level = choice.LevelFor(scene, LevelChoice.SavedLevel(rt));
        LevelSceneBuilder.Build(rt, LayoutGenerator.For(level), choice.Chosen == level ? level : null);
    }
}
