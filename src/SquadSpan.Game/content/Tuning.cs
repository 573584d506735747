namespace SquadSpan.Game;

/// <summary>The feel of the game in one place: speeds, sizes, camera placements and formation factors.</summary>
internal static class Tuning
{
    // Bridge: a second of holding grows this many units; the first plank may reach the longest gap.
    public const float GrowSpeed = 32f;
    public const float FirstPlankLimit = 95f;
    public const float PlankWidth = 5f;
    public const float PlankThickness = 0.8f;

    // Ruler tiles: one tile per 5 units of plank, so the strip ends where the plank will.
    public const float RulerTileLength = 4.5f;
    public const float RulerTileGap = 0.5f;
    public const float RulerLengthPerTile = RulerTileLength + RulerTileGap;

    // Squad.
    public const float SquadMoveSpeed = 25f;
    public const float SquadFightSpeed = 12f;
    public const int SquadCapacity = 50;
    public const float SquadCounterHeight = 9f;
    public const float SquadRadiusFactor = 1.4f;
    public const float SquadAngleFactor = 1f;
    public const float SquadPoissonRadius = 2.4f;

    // Soldiers are built this many times a 1.8-unit figure so a squad reads at the camera's distance.
    public const float SoldierScale = 1.7f;
    public const float LeaderBodyScale = 1.45f;

    // Enemies.
    public const float EnemyLeaderSpeed = 14f;
    public const float EnemyCounterHeight = 10f;
    public const float EnemyPoissonRadius = 2.6f;

    // Blocks: square platforms, their side by size class.
    public const float SmallBlock = 18f;
    public const float MediumBlock = 23f;
    public const float LargeBlock = 28f;
    public const float BlockSlabDepth = 2f;
    public const float PillarDepth = 60f;
    public const float MultiplierLength = 3f;
    public const float MultiplierWidth = 7f;

    // Gate values lie past the block's middle, as fractions of its side from the edge the plank reaches
    // first: the near half is where a landing picks up nothing.
    public const float NearGate = 0.5f;
    public const float FarGate = 0.82f;

    // Gate values float over their plates; the far one higher, so the two never cover each other on screen.
    public const float GateLabelSize = 4f;
    // The near value sits low and a little towards the near edge, clear of the far plate.
    public const float NearLabelHeight = 1f;
    public const float NearLabelBack = 2f;
    public const float FarLabelHeight = 7f;

    // Where an enemy squad waits: along the plank's way and off to one side of the gates' line (fractions of the side).
    public static readonly Vec2 EnemyOnRight = new(-0.34f, 0.32f);
    public static readonly Vec2 EnemyOnLeft = new(-0.32f, 0.34f);

    /// <summary>Start, left-hand and final blocks face this way; right-hand blocks are turned by the builder.</summary>
    public const float LeftBlockYaw = 45f;

    // Camera: orthographic, looking along the level's general heading from above and behind.
    // One size for the whole of play (a plank grows at one pace on screen), wide enough for the longest gap.
    public const float CameraOrthoSize = 72f;
    public const float CameraSmoothTime = 0.08f;
    public const float CameraMoveSeconds = 0.6f;
    public const float CameraPitch = 50f;
    public const float CameraDistance = 160f;
    public const float FightViewSize = 70f;
    public const float FightViewPitch = 42f;
    public const float FightViewAhead = 48f;
    public const float FlagViewSize = 30f;
    public const float FlagViewPitch = 18f;
    public const float FlagViewHeight = 16f;
    public const float CameraSwitchTime = 0.2f;

    // The tracker starts this far ahead of the start block, about halfway to the first gap's end.
    public const float TrackerLead = 20f;

    // Castle: it stands this far ahead of (right) or beside (left) the final block.
    public const float CastleAhead = 80f;
    public const float CastleAside = 100f;
    public const float CastleLeaderDistance = 22f;
    public const float FinishBeforeLeader = 8f;

    // Rewards of a won level: coins a soldier at the flag, and a bonus a "PERFECT" landing.
    public const int CoinsPerSoldier = 1;
    public const int CoinsPerPerfect = 5;

    public const int PopupPoolCapacity = 4;
    public const int BurstPoolCapacity = 8;

    public const int GroundLayer = 8;
    public const int WalkMask = 1 << GroundLayer;
}
