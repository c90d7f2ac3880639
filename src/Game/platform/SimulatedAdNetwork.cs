namespace BeatDuel.Game.Platform;

/// <summary>
/// What both simulated networks share: their settings, the thread their reports come from, and the draws
/// that decide whether a load fills and a show works. Tests may script the next draws.
/// </summary>
public abstract class SimulatedAdNetwork
{
    readonly object gate = new();
    readonly System.Random random;
    readonly Dictionary<AdFormat, Queue<bool>> scriptedFills = new();
    readonly Dictionary<AdFormat, Queue<bool>> scriptedShowFailures = new();

    protected SimulatedAdNetwork(AdNetworkSettings settings, IAdReportScheduler reports)
    {
        Settings = settings;
        Reports = reports;
        random = settings.seed is { } seed ? new System.Random(seed) : new System.Random();
    }

    public AdNetworkSettings Settings { get; }
    public IAdReportScheduler Reports { get; }

    /// <summary>The next loads of that kind of ad fill or not as listed, before the fill rate decides again.</summary>
    public void ScriptFills(AdFormat format, params bool[] fills) => Script(scriptedFills, format, fills);

    /// <summary>The next shows of that kind of ad fail or not as listed, before the failure rate decides again.</summary>
    public void ScriptShowFailures(AdFormat format, params bool[] failures) => Script(scriptedShowFailures, format, failures);

    void Script(Dictionary<AdFormat, Queue<bool>> scripts, AdFormat format, bool[] outcomes)
    {
        lock (gate)
        {
            if (!scripts.TryGetValue(format, out var queue)) scripts[format] = queue = new Queue<bool>();
            foreach (var o in outcomes) queue.Enqueue(o);
        }
    }

    /// <summary>False when no load of the kind can ever fill: the network is switched off, or fills none and has none scripted to.</summary>
    public bool CanFill(AdFormat format)
    {
        if (!Settings.enabled) return false;
        if (Settings.fillRate > 0) return true;
        lock (gate) return scriptedFills.TryGetValue(format, out var queue) && queue.Contains(true);
    }

    // Loads may be asked for from a report's thread, so the draws are locked.
    internal bool DrawFill(AdFormat format) => Draw(scriptedFills, format, Settings.fillRate);

    internal bool DrawShowFailure(AdFormat format) => Draw(scriptedShowFailures, format, Settings.showFailRate);

    bool Draw(Dictionary<AdFormat, Queue<bool>> scripts, AdFormat format, double rate)
    {
        lock (gate)
        {
            if (scripts.TryGetValue(format, out var queue) && queue.TryDequeue(out var scripted)) return scripted;
            return random.NextDouble() < rate;
        }
    }

    internal int DrawArt()
    {
        lock (gate) return random.Next();
    }

    internal void Report(double delay, Action report) => Reports.Schedule(delay, report);
}
