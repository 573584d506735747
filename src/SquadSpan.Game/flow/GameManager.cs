// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Drives one level: start-up, the block sequence, and the end of the level as won or lost.</summary>
public sealed class GameManager : Component
{
    /// <summary>Level state; ending a level leaves it at STARTED.</summary>
    public enum Status
    {
        NOT_STARTED = 0,
        STARTED = 1,
        FAILED = 2,
        COMPLETED = 3,
    }

    public static Status status { get; private set; }

    public static GameManager? Instance;

    /// <summary>Raised once when a level ends, won or lost.</summary>
    public static readonly Signal<LevelOutcome> LevelEnded = new();

    public static int gameCounter { get; set; }

    [SceneField] private SceneNode? player;
    [SceneField] private UIManager ui = null!;
    [SceneField] private ParticleSystem[] confettiFxs = [];
    private static PlayerData playerData = new();
    [SceneField] private bool clearAll;
    [SceneField] private RacerCamera racerCamera = null!;
    private static bool winner;
    public SceneNode[] blocks = [];
    private static int blockIndex;
    public SceneNode? blocksRoot;
    public bool testMode;

    /// <summary>The squad controller on the scene's squad node, or none when that node is missing.</summary>
    public static Player? Player => throw new NotImplementedException();

    public static UIManager UI => throw new NotImplementedException();

    public static PlayerData PlayerData => throw new NotImplementedException();

    public static RacerCamera RacerCamera => throw new NotImplementedException();

    public static SceneNode[] Blocks => throw new NotImplementedException();

    /// <summary>Where the progress record is saved.</summary>
    public static string filePath => throw new NotImplementedException();

    protected override void Awake() => throw new NotImplementedException();

    public void InitBlocks() => throw new NotImplementedException();

    public static SceneNode FirstBlock() => throw new NotImplementedException();

    public static void StartGame() => throw new NotImplementedException();

    public static SceneNode MoveToNextBlock() => throw new NotImplementedException();

    public static void EnableBlocks(bool enable) => throw new NotImplementedException();

    public static bool IsBlocksLeft() => throw new NotImplementedException();

    public static Vec3 NextBlockPosition() => throw new NotImplementedException();

    public static SceneNode NextBlock() => throw new NotImplementedException();

    public static SceneNode? FindNextBlockById(int id) => throw new NotImplementedException();

    public static void GameOver(bool success) => throw new NotImplementedException();

    public static void PlayConfetti() => throw new NotImplementedException();

    public PlayerData Load() => throw new NotImplementedException();

    public static void Save() => throw new NotImplementedException();
}
