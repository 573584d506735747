namespace SquadSpan.Engine.Physics;

public enum ForceMode
{
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}
