/*
 * Selects the test RoutineScheduler applies to a suspended routine's wait.
 */
namespace Veyra.Engine;

internal enum RoutineWaitKind
{
    NextFrame,
    GameSeconds,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Operation,
    Routine,
}
