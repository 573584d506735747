using SquadSpan.CommandLine;

namespace SquadSpan.Autoplay;

/// <summary>
/// Where the plank's far end should come down, in the plank's frame (along its line, across it), and how
/// far to the side the block may be at the landing for the aim to count: a moving block is waited for.
/// </summary>
public readonly record struct LandingAim(float Along, float Lateral, float LateralTolerance, AutoplayMode Mode);
