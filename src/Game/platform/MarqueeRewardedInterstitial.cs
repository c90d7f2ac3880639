namespace BeatDuel.Game.Platform;

/// <summary>
/// The first network's rewarded interstitial: loaded through a callback that receives the ad or an error,
/// shown with a reward callback. Every event, the load answer included, comes on the network's worker thread.
/// </summary>
public sealed class MarqueeRewardedInterstitial
{
    readonly MarqueeNetwork network;
    int shown;

    MarqueeRewardedInterstitial(MarqueeNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Presented;
    public event Action<string>? FailedToPresent;
    public event Action? Dismissed;
    /// <summary>Currency code and value in micros.</summary>
    public event Action<string, long>? Paid;

    public static void Load(MarqueeNetwork network, string unitId, Action<MarqueeRewardedInterstitial?, string?> onLoaded)
    {
        network.Report(network.Settings.loadDelay, () =>
        {
            if (network.DrawFill(AdFormat.RewardedInterstitial)) onLoaded(new MarqueeRewardedInterstitial(network, unitId), null);
            else onLoaded(null, "No fill");
        });
    }

    /// <summary>Called on the main thread; a second show of one ad fails.</summary>
    public void Show(Action onUserEarnedReward)
    {
        if (Interlocked.Exchange(ref shown, 1) == 1 || network.DrawShowFailure(AdFormat.RewardedInterstitial))
        {
            network.Report(0, () => FailedToPresent?.Invoke("The ad could not be shown"));
            return;
        }
        network.Report(0, () => Presented?.Invoke());
        network.Present(AdFormat.RewardedInterstitial,
            () => network.Report(0, () =>
            {
                onUserEarnedReward();
                Paid?.Invoke("USD", 12000);
            }),
            () => network.Report(0, () => Dismissed?.Invoke()));
    }
}
