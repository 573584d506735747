namespace SquadSpan.Engine.Physics;

/// <summary>How a push given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,

    /// <summary>An acceleration, spread over the next physics step; mass is ignored.</summary>
    Acceleration,
}
