namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    /// <summary>No rewarded ad is served yet: the failure path runs at once.</summary>
    public virtual void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();

    public virtual void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb) => failCb?.Invoke();

    public virtual bool IsRewardedInterstitialAdReady() => false;

    void RequestRewardedAd() { }

    void RequestRewardedInterstitial() { }

    void HandleSecondNetworkShowResult(ReelCompletion state) { }
}
