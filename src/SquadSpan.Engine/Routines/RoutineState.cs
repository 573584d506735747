/*
 * What a routine waits for: Routine.Advance sets it, RoutineRunner tests it each phase and drops
 * Done ones.
 */
namespace SquadSpan.Engine;

internal enum RoutineState
{
    Frame,
    Seconds,
    RealSeconds,
    Condition,
    FixedStep,
    EndOfFrame,
    Done,
}
