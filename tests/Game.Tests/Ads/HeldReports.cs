using BeatDuel.Engine.Timing;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>
/// A network's reports held until the test releases them, on a worker thread as a real network sends them.
/// A report falls due its delay after it was scheduled, on the headless run's manual clock.
/// </summary>
internal sealed class HeldReports : IAdReportScheduler
{
    readonly List<(double due, Action report)> held = new();

    public int Count { get { lock (held) return held.Count; } }

    /// <summary>When the next held report falls due, or null when none is held.</summary>
    public double? NextDue
    {
        get
        {
            lock (held)
            {
                double? next = null;
                foreach (var (due, _) in held) if (next is null || due < next) next = due;
                return next;
            }
        }
    }

    // Read on whichever thread schedules; the manual clock only moves between frames, on the test's thread.
    static double Now => Time.realtimeSinceStartupAsDouble;

    public void Schedule(double delaySeconds, Action report)
    {
        lock (held) held.Add((Now + Math.Max(0, delaySeconds), report));
    }

    /// <summary>Runs every report that is due, and the due ones they schedule, on one worker thread; returns how many ran.</summary>
    public int ReleaseOnWorker()
    {
        double now = Now;
        int ran = 0;
        var worker = new Thread(() =>
        {
            while (true)
            {
                Action? report = null;
                lock (held)
                {
                    int at = held.FindIndex(h => h.due <= now + 1e-9);
                    if (at < 0) return;
                    report = held[at].report;
                    held.RemoveAt(at);
                }
                report();
                ran++;
            }
        });
        worker.Start();
        worker.Join();
        return ran;
    }
}
