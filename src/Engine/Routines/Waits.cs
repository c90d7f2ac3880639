namespace BeatDuel.Engine.Routines;

/// <summary>Waits this many seconds of scaled game time; 0 resumes on the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time)
{
    public float waitTime = time;
}

/// <summary>Resumes right after the next fixed-rate step.</summary>
public sealed class WaitForFixedUpdate;

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
