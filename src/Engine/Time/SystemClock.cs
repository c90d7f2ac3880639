/*
 * Counts seconds from its own creation, using the system's high-resolution monotonic timer.
 */
using System.Diagnostics;

namespace BeatDuel.Engine;

public sealed class SystemClock : IClock
{
    readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
