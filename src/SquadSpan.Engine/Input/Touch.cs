namespace SquadSpan.Engine;

/// <summary>One touch of this frame; positions in pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
