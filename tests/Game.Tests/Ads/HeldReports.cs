namespace BeatDuel.Game.Tests.Ads;

/// <summary>A network's reports held until the test releases them, on a worker thread as a real network sends them.</summary>
internal sealed class HeldReports : IAdReportScheduler
{
    readonly List<(double delay, Action report)> held = new();

    public int Count { get { lock (held) return held.Count; } }

    public List<double> Delays { get { lock (held) return held.ConvertAll(h => h.delay); } }

    public void Schedule(double delaySeconds, Action report)
    {
        lock (held) held.Add((delaySeconds, report));
    }

    /// <summary>Runs every held report, and those they schedule, on one worker thread; returns how many ran.</summary>
    public int ReleaseOnWorker()
    {
        int ran = 0;
        var worker = new Thread(() =>
        {
            while (true)
            {
                Action report;
                lock (held)
                {
                    if (held.Count == 0) return;
                    report = held[0].report;
                    held.RemoveAt(0);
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
