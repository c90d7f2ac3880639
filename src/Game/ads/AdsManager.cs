namespace BeatDuel.Game.Ads;

/// <summary>Stand-in for the ad manager until the ad networks land: no ad is ever available.</summary>
public class AdsManager : ScriptBehaviour
{
    public static AdsManager? ins;

    static AdsManager() => EngineSystems.OnReset(() => ins = null);

    /// <summary>Without an ad to show, the failure path runs at once.</summary>
    public virtual void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();

    /// <summary>No interstitial is ready, so the result is false at once and the close action never runs.</summary>
    public virtual void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close) => result?.Invoke(false);

    // The revive offer's and the in-song screen's calls.

    /// <summary>No rewarded interstitial either: the failure path runs at once.</summary>
    public virtual void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb) => failCb?.Invoke();

    public virtual bool IsRewardedInterstitialAdReady() => false;

    public virtual void hideBannerView(bool forced) { }

    public virtual void showBannerView() { }
}
