namespace BeatDuel.Game.Platform;

/// <summary>
/// A full-screen ad object of the first network (interstitial or rewarded): loads once, shows once. Its
/// events are raised on the network's worker thread, never on the main thread.
/// </summary>
public abstract class MarqueeAd
{
    const int Idle = 0, Loading = 1, Loaded = 2, Failed = 3, Shown = 4;

    readonly MarqueeNetwork network;
    int state;

    protected MarqueeAd(MarqueeNetwork network, string unitId, AdFormat format)
    {
        this.network = network;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    /// <summary>Rewarded ads only: the viewer watched long enough. Always raised before the close.</summary>
    public event Action? OnUserEarnedReward;

    public bool IsLoaded() => Volatile.Read(ref state) == Loaded;

    public void LoadAd()
    {
        if (Interlocked.CompareExchange(ref state, Loading, Idle) != Idle) return;
        network.Report(network.Settings.loadDelay, () =>
        {
            if (network.DrawFill(Format))
            {
                Volatile.Write(ref state, Loaded);
                OnAdLoaded?.Invoke();
            }
            else
            {
                Volatile.Write(ref state, Failed);
                OnAdFailedToLoad?.Invoke("No fill");
            }
        });
    }

    /// <summary>Called on the main thread; the outcome arrives through the events.</summary>
    public void Show()
    {
        if (Interlocked.CompareExchange(ref state, Shown, Loaded) != Loaded)
        {
            network.Report(0, () => OnAdFailedToShow?.Invoke("The ad is not ready"));
            return;
        }
        if (network.DrawShowFailure(Format))
        {
            network.Report(0, () => OnAdFailedToShow?.Invoke("The ad could not be shown"));
            return;
        }
        network.Report(0, () => OnAdOpening?.Invoke());
        network.Present(Format,
            Format == AdFormat.Rewarded ? () => network.Report(0, () => OnUserEarnedReward?.Invoke()) : null,
            () => network.Report(0, () => OnAdClosed?.Invoke()));
    }
}
