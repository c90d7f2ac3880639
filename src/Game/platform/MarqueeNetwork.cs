namespace BeatDuel.Game.Platform;

/// <summary>
/// The first simulated ad network: banner, interstitial, rewarded ad, rewarded interstitial and app-open ad.
/// It starts, loads and reports as a phone ad network does: later, on a thread of its own, and not always.
/// </summary>
public sealed class MarqueeNetwork : SimulatedAdNetwork
{
    /// <summary>The network's label in analytics events.</summary>
    public const string Label = "marquee";

    public const string Name = "Marquee";

    volatile bool initialized;

    public MarqueeNetwork(AdNetworkSettings settings, IAdReportScheduler reports) : base(settings, reports) { }

    public bool IsInitialized => initialized;

    /// <summary>The volume the network's ads play at, from 0 to 1.</summary>
    public float AppVolume { get; private set; } = 1f;

    /// <summary>Starts the network; <paramref name="onComplete"/> gets the status text on the worker thread. A network switched off never completes.</summary>
    public void Initialize(Action<string> onComplete)
    {
        if (!Settings.enabled) return;
        Report(Settings.initDelay, () =>
        {
            initialized = true;
            onComplete("ready");
        });
    }

    public void SetAppVolume(float volume) => AppVolume = Math.Clamp(volume, 0f, 1f);

    public MarqueeBanner CreateBanner(string unitId) => new(this, unitId);

    public MarqueeInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    public MarqueeRewarded CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>Queues an action to run on the main thread during the next frame.</summary>
    public static void ExecuteInUpdate(Action action) => AdMainThread.Enqueue(action);

    /// <summary>Puts a full-screen ad on screen; its reward and close are handed back on the main thread.</summary>
    internal SimulatedAdScreen Present(AdFormat format, Action? onEarned, Action onClosed) =>
        SimulatedAdScreen.Open(format, Name, DrawArt(), Settings, onEarned, onClosed);
}
