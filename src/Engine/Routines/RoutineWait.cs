namespace BeatDuel.Engine.Routines;

/// <summary>A wait that a routine can yield; it resumes on the first frame <see cref="keepWaiting"/> is false.</summary>
public abstract class RoutineWait
{
    public abstract bool keepWaiting { get; }
}
