namespace BeatDuel.Engine.Audio;

/// <summary>
/// What a benchmark reads from a playing source's song clock: its error against the device at the last
/// report, measured before that report corrected it, and how many reports it has seen. Game code has no use for these.
/// </summary>
public static class SongClockReadout
{
    public static double OpenLoopErrorOf(AudioSource source) => source.ClockOpenLoopError;

    /// <summary>Changes whenever a fresh report has come in, so <see cref="OpenLoopErrorOf"/> is new.</summary>
    public static int ReportsOf(AudioSource source) => source.ClockReports;
}
