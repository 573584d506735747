using System.Globalization;
using SquadSpan.Engine;

namespace SquadSpan.Game;

/// <summary>
/// Watches the first touch and sorts a finished swipe into one of eight directions, which it writes to
/// the debug log. A swipe shorter than <see cref="MinSwipeLength"/> pixels clears <see cref="SwipeDirection"/>.
/// </summary>
public sealed class SwipeControl : Component
{
    // A unit swipe must lie within about 25° of a cardinal direction (about 50° of a diagonal, whose
    // vectors are longer) to match it.
    private const float MatchThreshold = 0.906f;

    public float MinSwipeLength = 5f;

    private Vec2 _firstPressPos;
    private Vec2 _secondPressPos;
    private Vec2 _currentSwipe;

    /// <summary>Only ever cleared (to <see cref="Swipe.None"/>, by a swipe too short); no game code reads it.</summary>
    public static Swipe SwipeDirection { get; set; }

    public enum Swipe
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    /// <summary>The eight test directions; the diagonals are left at length √2.</summary>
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

    protected override void Update() => DetectSwipe();

    public void DetectSwipe()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);

        if (touch.Phase == TouchPhase.Began) _firstPressPos = touch.Position;
        if (touch.Phase != TouchPhase.Ended) return;

        _secondPressPos = touch.Position;
        _currentSwipe = _secondPressPos - _firstPressPos;
        if (_currentSwipe.Length() < MinSwipeLength)
        {
            SwipeDirection = Swipe.None;
            return;
        }

        _currentSwipe = Vec2.Normalize(_currentSwipe);
        var log = Runtime.Log;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"({_currentSwipe.X:F2}, {_currentSwipe.Y:F2})"));

        // Left is tried before Right and DownLeft before DownRight; the first match wins.
        if (Matches(GetCardinalDirections.Up)) log.Info("Up!");
        else if (Matches(GetCardinalDirections.Down)) log.Info("Down!");
        else if (Matches(GetCardinalDirections.Left)) log.Info("Left");
        else if (Matches(GetCardinalDirections.Right)) log.Info("Right");
        else if (Matches(GetCardinalDirections.UpRight)) log.Info("UpRight");
        else if (Matches(GetCardinalDirections.UpLeft)) log.Info("UpLeft");
        else if (Matches(GetCardinalDirections.DownLeft)) log.Info("DownLeft");
        else if (Matches(GetCardinalDirections.DownRight)) log.Info("DownRight");
    }

    private bool Matches(Vec2 direction) => Vec2.Dot(_currentSwipe, direction) > MatchThreshold;
}
