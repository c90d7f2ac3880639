namespace BeatDuel.Game.Platform;

/// <summary>
/// The first network's app-open ad: loaded through a callback that receives the ad or an error, shown over
/// the game when it opens or comes back. Its events come on the network's worker thread.
/// </summary>
public sealed class MarqueeAppOpenAd
{
    readonly MarqueeNetwork network;
    int shown;

    MarqueeAppOpenAd(MarqueeNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Dismissed;
    public event Action<string>? FailedToPresent;
    public event Action? Presented;
    public event Action? ImpressionRecorded;
    /// <summary>Currency code and value in micros.</summary>
    public event Action<string, long>? Paid;

    /// <summary>A network that has not started answers with an error, as a load before start-up does.</summary>
    public static void Load(MarqueeNetwork network, string unitId, Action<MarqueeAppOpenAd?, string?> onLoaded)
    {
        if (!network.Settings.enabled)
        {
            network.Report(0, () => onLoaded(null, "The network is switched off"));
            return;
        }
        network.Report(network.Settings.loadDelay, () =>
        {
            if (network.DrawFill(AdFormat.AppOpen)) onLoaded(new MarqueeAppOpenAd(network, unitId), null);
            else onLoaded(null, "No fill");
        });
    }

    /// <summary>Called on the main thread; one ad shows once.</summary>
    public void Show()
    {
        if (Interlocked.Exchange(ref shown, 1) == 1 || network.DrawShowFailure(AdFormat.AppOpen))
        {
            network.Report(0, () => FailedToPresent?.Invoke("The ad could not be shown"));
            return;
        }
        network.Report(0, () =>
        {
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke("USD", 4000);
        });
        network.Present(AdFormat.AppOpen, null, () => network.Report(0, () => Dismissed?.Invoke()));
    }
}
