using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    Action? adsRewardSuccessCb;
    Action? adsRewardFailCb;
    Action? adsRewardSkipCb;

    // True from the show of a rewarded source until its one outcome has run; a second rewarded request
    // meanwhile fails at once instead of taking the first one's slots.
    bool rewardPending;
    // The interstitial on screen stands in for a rewarded ad: a failed show is then that request's failure.
    bool rewardByInterstitial;

    /// <summary>True while a rewarded ad or rewarded interstitial is on screen for a request.</summary>
    public bool IsRewardPending => rewardPending;

    /// <summary>
    /// Lets the player watch a rewarded ad; exactly one of success, failure or skip follows, on the main
    /// thread: failure at once when nothing can be shown.
    /// </summary>
    public virtual void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        var request = new RewardRequest(this, successCb, failCb, skipCb, isHideLoading);
        hideBannerView(true);
        if (rewardPending || fullScreenAdOpen)
        {
            Debug.Log("An ad is on screen already; no rewarded ad now");
            request.OnFail();
            return;
        }
        adsRewardSuccessCb = request.OnSuccess;
        adsRewardFailCb = request.OnFail;
        adsRewardSkipCb = request.OnSkip;
        isRewardEarned = false;

        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardPending = true;
            rewardedAd.Show();
            AlphaLoading.Instance.StartLoading(OverlayFade);
            return;
        }
        // The second network is asked only when it has an ad ready, so a request never lands on a show that fails for want of one.
        if (Second.IsInitialized && Second.IsReady(ReelNetwork.RewardedPlacement))
        {
            rewardPending = true;
            Second.Show(ReelNetwork.RewardedPlacement, this);
            AlphaLoading.Instance.StartLoading(OverlayFade);
            return;
        }
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            rewardPending = true;
            rewardByInterstitial = true;
            fullScreenAdOpen = true;
            interstitialAd.Show();
            AlphaLoading.Instance.StartLoading(OverlayFade);
            RequestInterstitial();
            adsFullScreenCloseCb = TakeSuccess;
            Analytics.NewAdEvent("show", "interstitial", MarqueeNetwork.Label, InterstitialUnitId);
            return;
        }
        ClearRewardSlots();
        request.OnFail();
        RequestRewardedAd();
        Analytics.NewAdEvent("failedshow", "rewardedvideo", MarqueeNetwork.Label, RewardedUnitId);
        Debug.Log("No video available");
    }

    public virtual void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        if (rewardPending || fullScreenAdOpen)
        {
            Debug.Log("An ad is on screen already; no rewarded interstitial now");
            failCb?.Invoke();
            return;
        }
        adsRewardSuccessCb = successCb;
        adsRewardFailCb = failCb;
        adsRewardSkipCb = skipCb;
        isRewardEarned = false;
        var ad = rewardedInterstitialAd;
        if (ad is not null)
        {
            rewardPending = true;
            AlphaLoading.Instance.StartLoading(OverlayFade);
            ad.Show(HandleRewardedInterstitialEarned);
            return;
        }
        ClearRewardSlots();
        failCb?.Invoke();
        RequestRewardedInterstitial();
        Analytics.NewAdEvent("failedshow", "rewardedvideo", MarqueeNetwork.Label, InterstitialUnitId);
        Debug.Log("No reward full video available");
    }

    public virtual bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd is not null;

    public void RequestRewardedAd()
    {
        var ad = First.CreateRewarded(RewardedUnitId);
        rewardedAd = ad;
        ad.LoadFailed += reason => MarqueeNetwork.ExecuteInUpdate(HandleRewardBasedVideoFailedToLoad);
        ad.RewardEarned += () => MarqueeNetwork.ExecuteInUpdate(HandleRewardBasedVideoRewarded);
        ad.Closed += () => MarqueeNetwork.ExecuteInUpdate(HandleRewardBasedVideoClosed);
        ad.ShowFailed += reason => MarqueeNetwork.ExecuteInUpdate(() =>
        {
            Debug.Log("Rewarded ad failed to show: " + reason);
            RequestRewardedAd();
            RewardError();
        });
        ad.LoadAd();
    }

    void HandleRewardBasedVideoRewarded() => isRewardEarned = true;

    void HandleRewardBasedVideoClosed()
    {
        RequestRewardedAd();
        Debug.Log("Done reward video. Try load again");
        if (isRewardEarned)
        {
            Reward();
            Analytics.NewAdEvent("show", "rewardedvideo", MarqueeNetwork.Label, RewardedUnitId);
        }
        else RewardSkip();
    }

    // A failed load is never a request's outcome: a request shows only what has loaded, or fails at once.
    // Ending the current request here would answer it twice (or end another ad's overlay).
    void HandleRewardBasedVideoFailedToLoad() => Debug.Log("Fail to load. Try load again");

    void HandleSecondNetworkShowResult(ReelCompletion state)
    {
        switch (state)
        {
            case ReelCompletion.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                RewardSkip();
                break;
            case ReelCompletion.Completed:
                Debug.Log("The ad was successfully shown.");
                Reward();
                Analytics.NewAdEvent("show", "rewardedvideo", ReelNetwork.Label, SecondNetworkRewardLabel);
                break;
            default:
                RewardError();
                break;
        }
    }

    /// <summary>The reward path: the success runs during the next frame.</summary>
    public void Reward()
    {
        if (adsRewardSuccessCb is not null) MarqueeNetwork.ExecuteInUpdate(GrantRewardOnMainThread);
        isRewardEarned = true;
    }

    void GrantRewardOnMainThread()
    {
        TakeSuccess();
        lastTimeShowAdsFullVideo = Now;
        lastTimeShowAdsFullVideo2 = Now;
    }

    void TakeSuccess()
    {
        var success = adsRewardSuccessCb;
        ClearRewardSlots();
        success?.Invoke();
    }

    public void RewardSkip()
    {
        var skip = adsRewardSkipCb;
        ClearRewardSlots();
        skip?.Invoke();
        AlphaLoading.Instance.EndLoading(OverlayFade);
        lastTimeShowAdsReward = Now;
    }

    public void RewardError()
    {
        var fail = adsRewardFailCb;
        ClearRewardSlots();
        fail?.Invoke();
        AlphaLoading.Instance.EndLoading(OverlayFade);
    }

    // One outcome ends the request: all three slots go, so no later report can answer it again.
    void ClearRewardSlots()
    {
        adsRewardSuccessCb = null;
        adsRewardFailCb = null;
        adsRewardSkipCb = null;
        rewardPending = false;
        rewardByInterstitial = false;
    }

    public void RequestRewardedInterstitial() =>
        MarqueeRewardedInterstitial.Load(First, RewardedInterstitialUnitId,
            (ad, error) => MarqueeNetwork.ExecuteInUpdate(() => HandleRewardedInterstitialLoaded(ad, error)));

    void HandleRewardedInterstitialLoaded(MarqueeRewardedInterstitial? ad, string? error)
    {
        if (ad is null) return;
        Debug.Log("Rewarded interstitial ad loaded");
        rewardedInterstitialAd = ad;
        ad.FailedToPresent += reason => MarqueeNetwork.ExecuteInUpdate(() => HandleRewardedInterstitialFailedToPresent(ad));
        ad.Presented += () => MarqueeNetwork.ExecuteInUpdate(() => HandleRewardedInterstitialPresented(ad));
        ad.Dismissed += () => MarqueeNetwork.ExecuteInUpdate(HandleRewardedInterstitialDismissed);
        ad.Paid += (currency, value) => MarqueeNetwork.ExecuteInUpdate(() => Debug.Log("Rewarded interstitial ad has received a paid event."));
    }

    void HandleRewardedInterstitialPresented(MarqueeRewardedInterstitial ad)
    {
        if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null;
        Debug.Log("Rewarded interstitial ad has presented.");
    }

    // The reward only marks the request; it is paid when the ad has closed, so play never resumes under the ad.
    void HandleRewardedInterstitialEarned() => MarqueeNetwork.ExecuteInUpdate(() => isRewardEarned = true);

    void HandleRewardedInterstitialDismissed()
    {
        Debug.Log("Rewarded interstitial ad has dismissed presentation.");
        RequestRewardedInterstitial();
        Debug.Log("Done reward video. Try load again");
        if (isRewardEarned) Reward();
        else RewardSkip();
    }

    void HandleRewardedInterstitialFailedToPresent(MarqueeRewardedInterstitial ad)
    {
        if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null;
        RewardError();
        Debug.Log("Rewarded interstitial ad has failed to present.");
    }

    /// <summary>One rewarded request: the banner and overlay around the caller's three callbacks.</summary>
    sealed class RewardRequest(AdsManager manager, Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        public void OnSuccess()
        {
            successCb?.Invoke();
            After();
            manager.lastTimeShowAdsReward = Now;
        }

        public void OnFail()
        {
            failCb?.Invoke();
            After();
        }

        public void OnSkip()
        {
            skipCb?.Invoke();
            After();
        }

        void After()
        {
            manager.showBannerView();
            if (isHideLoading) AlphaLoading.Instance.EndLoading(OverlayFade);
        }
    }
}
