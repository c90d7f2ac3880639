namespace BeatDuel.Engine.Routines;

/// <summary>Waits this many seconds of scaled game time; 0 resumes on the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}
