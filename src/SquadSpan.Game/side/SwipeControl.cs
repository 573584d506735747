// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Reads a touch swipe and reports its main direction.</summary>
public sealed class SwipeControl : Component
{
    /// <summary>Direction of the last swipe.</summary>
    public enum Swipe
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    /// <summary>The eight compass directions in screen space.</summary>
    public static class GetCardinalDirections
    {
        public static readonly Vec2 Up = new(0f, 1f);
        public static readonly Vec2 Down = new(0f, -1f);
        public static readonly Vec2 Right = new(1f, 0f);
        public static readonly Vec2 Left = new(-1f, 0f);
        public static readonly Vec2 UpRight = new(1f, 1f);
        public static readonly Vec2 UpLeft = new(-1f, 1f);
        public static readonly Vec2 DownRight = new(1f, -1f);
        public static readonly Vec2 DownLeft = new(-1f, -1f);
    }

    public float MinSwipeLength = 5f;
    private Vec2 _firstPressPos;
    private Vec2 _secondPressPos;
    private Vec2 _currentSwipe;
    public static Swipe SwipeDirection;

    protected override void Update() => throw new NotImplementedException();

    public void DetectSwipe() => throw new NotImplementedException();
}
