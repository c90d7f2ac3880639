namespace BeatDuel.Game.Platform;

/// <summary>
/// What both simulated networks share: their settings, the thread their reports come from, and the draws
/// that decide whether a load fills and a show works. Tests may script the next draws.
/// </summary>
public abstract class SimulatedAdNetwork
{
    readonly object gate = new();
    readonly System.Random random;
    readonly Queue<bool> scriptedFills = new();
    readonly Queue<bool> scriptedShowFailures = new();

    protected SimulatedAdNetwork(AdNetworkSettings settings, IAdReportScheduler reports)
    {
        Settings = settings;
        Reports = reports;
        random = settings.seed is { } seed ? new System.Random(seed) : new System.Random();
    }

    public AdNetworkSettings Settings { get; }
    public IAdReportScheduler Reports { get; }

    /// <summary>The next loads fill or not as listed, before the fill rate decides again.</summary>
    public void ScriptFills(params bool[] fills)
    {
        lock (gate) foreach (var f in fills) scriptedFills.Enqueue(f);
    }

    /// <summary>The next shows fail or not as listed, before the failure rate decides again.</summary>
    public void ScriptShowFailures(params bool[] failures)
    {
        lock (gate) foreach (var f in failures) scriptedShowFailures.Enqueue(f);
    }

    // Loads may be asked for from a report's thread, so the draws are locked.
    internal bool DrawFill()
    {
        lock (gate) return scriptedFills.TryDequeue(out var f) ? f : random.NextDouble() < Settings.fillRate;
    }

    internal bool DrawShowFailure()
    {
        lock (gate) return scriptedShowFailures.TryDequeue(out var f) ? f : random.NextDouble() < Settings.showFailRate;
    }

    internal int DrawArt()
    {
        lock (gate) return random.Next();
    }

    internal void Report(double delay, Action report) => Reports.Schedule(delay, report);
}
