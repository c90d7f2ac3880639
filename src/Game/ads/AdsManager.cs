using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The one way the game shows advertising: the bottom banner, interstitials, rewarded ads and rewarded
/// interstitials, over the two ad networks. Every network report is handed to the main thread before it
/// touches the manager's state or runs a caller's callback.
/// </summary>
public partial class AdsManager : ScriptBehaviour, IReelShowListener
{
    public const string BannerUnitId = "beatduel-banner";
    public const string InterstitialUnitId = "beatduel-interstitial";
    public const string RewardedUnitId = "beatduel-rewarded";
    public const string RewardedInterstitialUnitId = "beatduel-rewarded-interstitial";
    public const string AppOpenUnitId = "beatduel-app-open";
    public const string SecondNetworkGameId = "beatduel-reel";
    public const string SecondNetworkRewardLabel = "reel-reward";
    public const string VideoPlacement = ReelNetwork.VideoPlacement;

    /// <summary>Every full-screen ad fades the ad-time overlay in and out over this long.</summary>
    public const float OverlayFade = 0.5f;

    public static AdsManager? ins;

    static AdsManager() => EngineSystems.OnReset(() => ins = null);

    public MarqueeBanner? bannerView;
    public bool isShowBanner;
    public MarqueeInterstitial? interstitialAd;
    public MarqueeRewarded? rewardedAd;
    public MarqueeRewardedInterstitial? rewardedInterstitialAd;
    public bool isRewardEarned;
    public float lastTimeShowAdsFullVideo = -1000000f;
    public float lastTimeShowAdsFullVideo2;
    public float lastTimeShowAdsReward;

    Action? adsFullScreenCloseCb;

    MarqueeNetwork? first;
    ReelNetwork? second;

    // Set while an interstitial (or an interstitial standing in for a rewarded ad) is on screen, so a
    // second request cannot take the close slot of the first.
    bool fullScreenAdOpen;

    public float LastTimeShowAdsFullVideo => lastTimeShowAdsFullVideo;

    public float LastTimeShowAdsFullVideo2 => lastTimeShowAdsFullVideo2;

    /// <summary>True from the show of an interstitial until its close has been handled.</summary>
    public bool IsFullScreenAdOpen => fullScreenAdOpen;

    protected MarqueeNetwork First => first ??= AdNetworks.First;

    protected ReelNetwork Second => second ??= AdNetworks.Second;

    static float Now => Time.realtimeSinceStartup;

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
        AdMainThread.Install();
    }

    protected override void Start() => Init();

    /// <summary>Creates the manager for the run, over the installed networks.</summary>
    public static AdsManager Create()
    {
        if (ins.IsAlive()) return ins;
        var go = new GameObject("AdsManager");
        return go.AddComponent<AdsManager>();
    }

    public void Init()
    {
        first = AdNetworks.First;
        second = AdNetworks.Second;
        first.Initialize(HandleInitComplete);
        first.SetAppVolume(0.5f);
        second.Initialize(SecondNetworkGameId, GameSettings.testMode);
    }

    void HandleInitComplete(string status) => MarqueeNetwork.ExecuteInUpdate(OnInitCompleteMainThread);

    void OnInitCompleteMainThread()
    {
        showBannerView();
        RequestFullScreenAds();
    }

    void RequestFullScreenAds()
    {
        RequestInterstitial();
        RequestRewardedAd();
        RequestRewardedInterstitial();
    }

    /// <summary>The common end of every interstitial and of a rewarded request an interstitial served.</summary>
    void OnFullScreenAdClosed()
    {
        AlphaLoading.Instance.EndLoading(OverlayFade);
        lastTimeShowAdsFullVideo = Now;
        lastTimeShowAdsFullVideo2 = Now;
        fullScreenAdOpen = false;
        // Emptied before it runs, so a callback that asks for the next ad keeps its own close.
        var close = adsFullScreenCloseCb;
        adsFullScreenCloseCb = null;
        close?.Invoke();
    }

    public void OnReelShowComplete(string placement, ReelCompletion state) =>
        MarqueeNetwork.ExecuteInUpdate(() => OnSecondNetworkShowEnded(placement, state));

    public void OnReelShowFailure(string placement, string error, string message) =>
        MarqueeNetwork.ExecuteInUpdate(() =>
        {
            Debug.Log("Second network show failed: " + error + " " + message);
            OnSecondNetworkShowEnded(placement, ReelCompletion.Unknown);
        });

    void OnSecondNetworkShowEnded(string placement, ReelCompletion state)
    {
        if (placement == ReelNetwork.RewardedPlacement) HandleSecondNetworkShowResult(state);
        else OnFullScreenAdClosed();
    }
}
