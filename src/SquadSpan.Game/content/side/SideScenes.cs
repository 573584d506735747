using SquadSpan.Engine;

namespace SquadSpan.Game;

/// <summary>The small scenes where each side controller can be tried on its own.</summary>
public static class SideScenes
{
    public const string SwipeTest = "SwipeTest";
    public const string DragTest = "DragTest";
    public const string RopeTest = "RopeTest";
    public const string TweenTest = "TweenTest";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SwipeTest, SwipeTestScene.Build);
        scenes.Register(DragTest, DragTestScene.Build);
        scenes.Register(RopeTest, RopeTestScene.Build);
        scenes.Register(TweenTest, TweenTestScene.Build);
    }

    /// <summary>True for a side scene: it has no level to end.</summary>
    public static bool Has(string name) => name is SwipeTest or DragTest or RopeTest or TweenTest;
}
