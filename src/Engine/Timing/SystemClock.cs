/*
 * Measures seconds since the instance was made by dividing elapsed Stopwatch ticks by their
 * frequency.
 */
using System.Diagnostics;

namespace BeatDuel.Engine.Timing;

public sealed class SystemClock : IClock
{
    readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
