namespace BeatDuel.Engine.Timing;

/// <summary>Monotonic seconds. The window uses the real clock; tests drive a manual one.</summary>
public interface IClock
{
    double Seconds { get; }
}
