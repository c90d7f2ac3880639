using System.Collections.Concurrent;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Runs each report on the network's own worker thread once its delay has passed in real time. Reports that
/// fall due together run in the order they were scheduled, as a network's events do (reward before close).
/// </summary>
public sealed class PoolThreadReports : IAdReportScheduler, IDisposable
{
    readonly BlockingCollection<Action> due = new();
    readonly Thread worker;

    public PoolThreadReports(string name)
    {
        worker = new Thread(Work) { IsBackground = true, Name = name };
        worker.Start();
    }

    public void Schedule(double delaySeconds, Action report)
    {
        if (delaySeconds <= 0)
        {
            Add(report);
            return;
        }
        var wait = TimeSpan.FromSeconds(delaySeconds);
        _ = Task.Delay(wait).ContinueWith(_ => Add(report), TaskScheduler.Default);
    }

    void Add(Action report)
    {
        if (!due.IsAddingCompleted) due.Add(report);
    }

    void Work()
    {
        foreach (var report in due.GetConsumingEnumerable())
        {
            try { report(); }
            catch (Exception e) { AdMainThread.Enqueue(() => Debug.LogException(e)); }
        }
    }

    public void Dispose() => due.CompleteAdding();
}
