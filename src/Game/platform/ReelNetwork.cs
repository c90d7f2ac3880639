namespace BeatDuel.Game.Platform;

/// <summary>
/// The second simulated ad network: full-screen videos under named placements. Nobody asks it to preload:
/// it keeps one ad per placement ready on its own once started, and reports every end of a show to the
/// listener on the network's worker thread.
/// </summary>
public sealed class ReelNetwork : SimulatedAdNetwork
{
    public const string Label = "reel";
    public const string Name = "Reel";
    public const string RewardedPlacement = "rewardedVideo";

    public const string VideoPlacement = "video";

    /// <summary>Seconds before a placement that found no ad tries again.</summary>
    public const double RefillDelay = 10;

    static readonly string[] placements = [VideoPlacement, RewardedPlacement];

    readonly Dictionary<string, bool> ready = new();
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
        Report(Settings.initDelay, () =>
        {
            initialized = true;
            foreach (var placement in placements) Cache(placement, Settings.loadDelay);
        });
    }

    public bool IsInitialized => initialized;

    /// <summary>The network keeps one ad per placement ready on its own, as such networks do.</summary>
    public bool IsReady(string placement)
    {
        lock (ready) return ready.TryGetValue(placement, out var r) && r;
    }

    void Cache(string placement, double delay) => Report(delay, () =>
    {
        var format = placement == RewardedPlacement ? AdFormat.Rewarded : AdFormat.Interstitial;
        bool filled = DrawFill(format);
        lock (ready) ready[placement] = filled;
        if (!filled) Cache(placement, RefillDelay);
    });

    bool Take(string placement)
    {
        lock (ready)
        {
            if (!ready.TryGetValue(placement, out var r) || !r) return false;
            ready[placement] = false;
            return true;
        }
    }

    /// <summary>Called on the main thread.</summary>
    public void Show(string placement, IReelShowListener listener)
    {
        if (!initialized)
        {
            Report(0, () => listener.OnReelShowFailure(placement, "NOT_INITIALIZED", "The network has not started"));
            return;
        }
        var format = placement == RewardedPlacement ? AdFormat.Rewarded : AdFormat.Interstitial;
        if (!Take(placement))
        {
            Report(0, () => listener.OnReelShowFailure(placement, "NO_FILL", "No ad to show"));
            return;
        }
        Cache(placement, Settings.loadDelay);
        if (DrawShowFailure(format))
        {
            Report(0, () => listener.OnReelShowFailure(placement, "VIDEO_PLAYER_ERROR", "The video could not be played"));
            return;
        }
        bool rewarded = format == AdFormat.Rewarded;
        bool watched = false;
        SimulatedAdScreen.Open(format, Name, DrawArt(), Settings,
            () => watched = true,
            () =>
            {
                var state = !rewarded || watched ? ReelCompletion.Completed : ReelCompletion.Skipped;
                Report(0, () => listener.OnReelShowComplete(placement, state));
            });
    }
}
