using System.Collections;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    /// <summary>No interstitial within this many seconds of a rewarded ad's success or skip.</summary>
    public const float RewardGap = 5f;

    /// <summary>The longest wait between two loads of an interstitial that keeps failing.</summary>
    public const float MaxInterstitialRetry = 64f;

    int interstitialFailures;
    Coroutine? interstitialRetry;

    /// <summary>
    /// Offers an interstitial at a break. <paramref name="cb"/> answers at once whether one started;
    /// when one did, <paramref name="cbClose"/> runs once when it closes.
    /// </summary>
    public virtual void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        var request = new InterstitialRequest(this, cb, cbClose);
        ShowInterstitial(isMain, request.OnResult, request.OnClose);
    }

    void ShowInterstitial(bool isMain, Action<bool> onResult, Action onClose)
    {
        if (!CanShowInterstitial(isMain))
        {
            onResult(false);
            return;
        }
        if (fullScreenAdOpen || rewardPending)
        {
            // The ad on screen keeps its caller's close; this request simply gets no ad.
            Debug.Log("An ad is on screen already; no interstitial now");
            onResult(false);
            return;
        }
        adsFullScreenCloseCb = onClose;
        ShowFirstNetworkInterstitial(onResult);
        if (!isMain) Analytics.NewDesignEvent("Ads:ShowAds:NotMain", 1);
    }

    /// <summary>The pacing rule: the gap since the last full-screen close, the reward gap and the song count.</summary>
    public bool CanShowInterstitial(bool isMain)
    {
        float now = Now;
        float lastClose = isMain ? lastTimeShowAdsFullVideo : lastTimeShowAdsFullVideo2;
        float gap = isMain ? GameSettings.interstitialGap : GameSettings.otherInterstitialGap;
        if (now - lastClose < gap) return false;
        if (now - lastTimeShowAdsReward < RewardGap) return false;
        return PlayCounterPrefs.GetNumberTimePlaySong() >= GameSettings.songsBeforeInterstitial;
    }

    void ShowFirstNetworkInterstitial(Action<bool> onResult)
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            fullScreenAdOpen = true;
            interstitialAd.Show();
            RequestInterstitial();
            onResult(true);
            Analytics.NewAdEvent("show", "interstitial", MarqueeNetwork.Label, InterstitialUnitId);
            return;
        }
        if (Second.IsInitialized)
        {
            fullScreenAdOpen = true;
            Second.Show(VideoPlacement, this);
            onResult(true);
            Analytics.NewAdEvent("show", "interstitial", ReelNetwork.Label, SecondNetworkGameId);
            return;
        }
        onResult(false);
        adsFullScreenCloseCb = null;
        Analytics.NewAdEvent("failedshow", "interstitial", MarqueeNetwork.Label, InterstitialUnitId);
        OnFullScreenAdClosed();
    }

    public void RequestInterstitial()
    {
        var ad = First.CreateInterstitial(InterstitialUnitId);
        interstitialAd = ad;
        ad.Closed += HandleInterstitialClosed;
        ad.ShowFailed += reason => MarqueeNetwork.ExecuteInUpdate(() => OnInterstitialFailedToShow(reason));
        ad.LoadSucceeded += () => MarqueeNetwork.ExecuteInUpdate(() => { if (interstitialAd == ad) interstitialFailures = 0; });
        ad.LoadFailed += reason => MarqueeNetwork.ExecuteInUpdate(() => OnInterstitialLoadFailed(ad, reason));
        ad.LoadAd();
    }

    // A show that fails after it was asked for still ends its request: a break gets its close, a rewarded
    // request the interstitial stood in for gets its failure (it was not watched).
    void OnInterstitialFailedToShow(string reason)
    {
        Debug.Log("Interstitial failed to show: " + reason);
        if (rewardByInterstitial)
        {
            adsFullScreenCloseCb = null;
            OnFullScreenAdClosed();
            RewardError();
        }
        else OnFullScreenAdClosed();
    }

    void HandleInterstitialClosed() => MarqueeNetwork.ExecuteInUpdate(OnFullScreenAdClosed);

    // A failed load is tried again after 2, 4, 8 … seconds (at most a minute), so one bad moment of the
    // network does not leave the first network without interstitials for the rest of the run.
    void OnInterstitialLoadFailed(MarqueeInterstitial ad, string reason)
    {
        if (interstitialAd != ad) return;
        interstitialFailures++;
        float wait = InterstitialRetryDelay(interstitialFailures);
        Debug.Log("Interstitial failed to load (" + reason + "); trying again in " + wait.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        if (interstitialRetry is not null) StopCoroutine(interstitialRetry);
        interstitialRetry = gameObject.activeInHierarchy ? StartCoroutine(RetryInterstitial(ad, wait)) : null;
    }

    public static float InterstitialRetryDelay(int failures) =>
        MathF.Min(MaxInterstitialRetry, MathF.Pow(2, Math.Clamp(failures, 1, 10)));

    IEnumerator RetryInterstitial(MarqueeInterstitial failed, float wait)
    {
        yield return new WaitForSecondsRealtime(wait);
        interstitialRetry = null;
        if (interstitialAd == failed) RequestInterstitial();
    }

    /// <summary>One interstitial request: the overlay and banner around the caller's two callbacks.</summary>
    sealed class InterstitialRequest(AdsManager manager, Action<bool>? cb, Action? cbClose)
    {
        public void OnResult(bool shown)
        {
            if (shown)
            {
                AlphaLoading.Instance.StartLoading(OverlayFade);
                manager.hideBannerView(true);
            }
            cb?.Invoke(shown);
        }

        public void OnClose()
        {
            manager.showBannerView();
            cbClose?.Invoke();
        }
    }
}
