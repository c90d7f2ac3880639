namespace BeatDuel.Engine.Routines;

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time)
{
    public float waitTime = time;
}
