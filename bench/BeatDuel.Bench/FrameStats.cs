using System.Diagnostics;

namespace BeatDuel.Bench;

/// <summary>Runs a frame function repeatedly and reports the median time and the bytes allocated per frame.</summary>
public static class FrameStats
{
    /// <param name="zeroBytes">The frame's goal is 0 B allocated: the line says whether it was met.</param>
    public static void Measure(string label, Action frame, int warmup = 300, int frames = 2000, bool zeroBytes = false)
    {
        var r = Sample(frame, warmup, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"{label}: median {r.Median:F3} ms, p95 {r.P95:F3} ms, {r.BytesPerFrame:F1} B allocated per frame{(zeroBytes ? $" (goal 0 B {Goals.Verdict(r.BytesPerFrame == 0)})" : "")}, {r.Gen0Collections} gen0 collections over {r.Frames} frames"));
    }

    /// <param name="collectFirst">Collect after the warm-up so garbage left by setup is not paid for inside the measured frames.</param>
    public static FrameResult Sample(Action frame, int warmup = 300, int frames = 2000, bool collectFirst = false)
    {
        for (int i = 0; i < warmup; i++) frame();
        if (collectFirst) GC.Collect();
        var times = new double[frames];
        long allocatedBefore = GC.GetTotalAllocatedBytes(true);
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        return new FrameResult(frames, Percentile(times, 0.5), Percentile(times, 0.95), times[^1], allocated / (double)frames, gcs);
    }

    /// <summary>The value at quantile <paramref name="q"/> of an ascending array; 0 when empty.</summary>
    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
