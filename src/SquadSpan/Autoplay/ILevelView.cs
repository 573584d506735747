using SquadSpan.Engine;

namespace SquadSpan.Autoplay;

/// <summary>
/// What the built-in player reads of a level: the plank under control, the next block and its gates,
/// the squad's size, and a screen waiting for its button. The game's own pieces answer in play; tests
/// answer with small stand-ins.
/// </summary>
internal interface ILevelView
{
    /// <summary>Finds the level's pieces again (after a scene load or when they went missing); false when there is no plank.</summary>
    bool Find(Runtime runtime);

    bool AcceptsPress { get; }

    /// <summary>The plank's length so far in this press.</summary>
    float RoadLength { get; }

    /// <summary>Units the plank grows per game second.</summary>
    float GrowSpeed { get; }

    /// <summary>Where the plank stands.</summary>
    Vec3 PlankRoot { get; }

    /// <summary>Distance from the plank's root along the way it falls to the foot of a point.</summary>
    float DistanceAlong(Vec3 world);

    /// <summary>The node of the block to land on next (the one with its collider), or null.</summary>
    SceneNode? NextBlock();

    int SquadSize { get; }

    /// <summary>Fills <paramref name="gates"/> with the shown gates on <paramref name="block"/>.</summary>
    void GetGates(SceneNode block, List<GateSpot> gates);

    /// <summary>A shown screen whose button moves the game on (level won or lost), or null.</summary>
    SceneNode? WaitingScreen(Runtime runtime);

    /// <summary>A shown screen that a tap anywhere leaves (the title), or null.</summary>
    SceneNode? TitleScreen(Runtime runtime);
}
