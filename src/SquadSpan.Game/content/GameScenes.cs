namespace SquadSpan.Game;

/// <summary>Registers the app's scenes: the first scene, the six level scenes and the side controllers' scenes.</summary>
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
        foreach (var plan in LevelPlans.All)
            runtime.Scenes.Register(plan.Scene, rt => LevelSceneBuilder.Build(rt, plan));
        SideScenes.Register(runtime.Scenes);
    }
}
