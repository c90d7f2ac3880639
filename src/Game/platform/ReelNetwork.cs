namespace BeatDuel.Game.Platform;

/// <summary>
/// The second simulated ad network: full-screen videos under named placements, never preloaded. A show
/// draws its fill when it is asked for; every end is reported to the listener on the network's worker thread.
/// </summary>
public sealed class ReelNetwork : SimulatedAdNetwork
{
    public const string Label = "reel";
    public const string Name = "Reel";
    public const string RewardedPlacement = "rewardedVideo";

    volatile bool initialized;

    public ReelNetwork(AdNetworkSettings settings, IAdReportScheduler reports) : base(settings, reports) { }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>A network switched off never becomes initialised, so it is never asked to show.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        if (!Settings.enabled) return;
        Report(Settings.initDelay, () => initialized = true);
    }

    public bool IsInitialized => initialized;

    /// <summary>Called on the main thread.</summary>
    public void Show(string placement, IReelShowListener listener)
    {
        if (!initialized)
        {
            Report(0, () => listener.OnReelShowFailure(placement, "NOT_INITIALIZED", "The network has not started"));
            return;
        }
        var format = placement == RewardedPlacement ? AdFormat.Rewarded : AdFormat.Interstitial;
        if (!DrawFill(format))
        {
            Report(0, () => listener.OnReelShowFailure(placement, "NO_FILL", "No ad to show"));
            return;
        }
        if (DrawShowFailure(format))
        {
            Report(0, () => listener.OnReelShowFailure(placement, "VIDEO_PLAYER_ERROR", "The video could not be played"));
            return;
        }
        bool rewarded = format == AdFormat.Rewarded;
        bool watched = false;
        SimulatedAdScreen.Open(rewarded ? AdFormat.Rewarded : AdFormat.Interstitial, Name, DrawArt(),
            rewarded ? Settings.rewardSeconds : Settings.adSeconds, Settings.autoClose,
            () => watched = true,
            () =>
            {
                var state = !rewarded || watched ? ReelCompletion.Completed : ReelCompletion.Skipped;
                Report(0, () => listener.OnReelShowComplete(placement, state));
            });
    }
}
