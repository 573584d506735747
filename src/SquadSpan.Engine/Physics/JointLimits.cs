namespace SquadSpan.Engine.Physics;

/// <summary>Angle limits of a hinge, in degrees from the pose it was created in.</summary>
public record struct JointLimits(float Min, float Max, float Bounciness = 0f, float BounceMinVelocity = 0f, float ContactDistance = 0f);
