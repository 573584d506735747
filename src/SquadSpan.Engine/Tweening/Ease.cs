namespace SquadSpan.Engine;

/// <summary>Easing curves by name. A tween without one uses <see cref="OutQuad"/>; a sequence is linear.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBounce,
    OutBack,

    /// <summary>Flickers: N flashes (the overshoot as a whole number) shaped by a period in -1..1.</summary>
    Flash,
}
