using System.Diagnostics;

namespace BeatDuel.Bench;

/// <summary>Runs a frame function repeatedly and reports the median time and the bytes allocated per frame.</summary>
public static class FrameStats
{
    public static void Measure(string label, Action frame, int warmup = 300, int frames = 2000)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"{label}: median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms, {allocated / (double)frames:F1} B allocated per frame, {gcs} gen0 collections over {frames} frames"));
    }
}
