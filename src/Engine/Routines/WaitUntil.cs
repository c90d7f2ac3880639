/*
 * Holds a routine until the predicate returns true, first testing it the frame after the yield.
 */
namespace BeatDuel.Engine.Routines;

public sealed class WaitUntil(Func<bool> predicate) : RoutineWait
{
    public override bool keepWaiting => !predicate();
}
