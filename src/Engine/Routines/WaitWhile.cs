/*
 * Holds a routine while the predicate returns true; the inverse of WaitUntil.
 */
namespace BeatDuel.Engine.Routines;

public sealed class WaitWhile(Func<bool> predicate) : RoutineWait
{
    public override bool keepWaiting => predicate();
}
