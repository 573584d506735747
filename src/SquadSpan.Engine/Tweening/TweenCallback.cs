/*
 * Names the callback slot of a tween that AssignCallback fills.
 */
namespace SquadSpan.Engine;

internal enum TweenCallback
{
    Start,
    Update,
    StepComplete,
    Complete,
}
