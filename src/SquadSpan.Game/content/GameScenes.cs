namespace SquadSpan.Game;

/// <summary>Registers the app's scenes: the first scene and the six level scenes.</summary>
public static class GameScenes
{
    /// <summary>The scene the app opens with: the loader and the analytics wrappers.</summary>
    public const string FirstScene = "Start";

    /// <summary>Registers every scene builder with the runtime's scene manager.</summary>
    public static void Register(Runtime runtime) => throw new NotImplementedException();
}
