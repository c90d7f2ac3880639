namespace BeatDuel.Bench;

/// <summary>
/// Every goal a mode prints a verdict for goes through here, so a printed miss is counted and fails the run
/// instead of scrolling past in a green pass.
/// </summary>
static class Goals
{
    static int missed;

    /// <summary>"met" or "MISSED", the miss counted against the mode that printed it.</summary>
    public static string Verdict(bool met)
    {
        if (!met) Interlocked.Increment(ref missed);
        return met ? "met" : "MISSED";
    }

    /// <summary>The misses printed since the last call.</summary>
    public static int TakeMissed() => Interlocked.Exchange(ref missed, 0);
}
