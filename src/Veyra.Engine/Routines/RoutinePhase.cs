/*
 * Names the points of a frame at which RoutineScheduler makes a resume pass.
 */
namespace Veyra.Engine;

internal enum RoutinePhase
{
    AfterFixedUpdate,
    AfterUpdate,
    EndOfFrame,
}
