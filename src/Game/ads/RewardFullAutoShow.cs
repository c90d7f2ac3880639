using BeatDuel.Engine.Core;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Ads;

/// <summary>
/// A panel that counts down 3 s each time it is shown and then plays a rewarded interstitial: the reward
/// raises <see cref="onAutoRun"/>; no ad, a failed or skipped ad, or <see cref="Skip"/> raise
/// <see cref="onSkip"/>. Each showing of the panel raises exactly one of the two, once.
/// </summary>
public class RewardFullAutoShow : ScriptBehaviour
{
    public const int CountDownSeconds = 3;

    static RewardFullAutoShow() => TemplateRegistry.Register<RewardFullAutoShow>("onAutoRun", "onSkip", "txtCountDown");

    public UIEvent onAutoRun = new();
    public UIEvent onSkip = new();
    public TimeCountDown? txtCountDown;

    // Cleared on every showing; the first outcome of that showing sets it and the rest are ignored.
    bool decided;

    protected override void OnEnable()
    {
        decided = false;
        if (txtCountDown.IsAlive()) txtCountDown.StartRun(CountDownSeconds, OnCountdownFinished, IgnoreSecond);
        var ads = AdsManager.ins;
        if (!ads.IsAlive() || !ads.IsRewardedInterstitialAdReady()) Skip();
    }

    static void IgnoreSecond(int second) { }

    public void ShowAdsReward()
    {
        var ads = AdsManager.ins;
        if (ads.IsAlive()) ads.ShowRewardedInterstitialAd(OnRewardEarned, OnRewardFailed, OnRewardSkipped);
        else OnRewardFailed();
    }

    public void Skip()
    {
        gameObject.SetActive(false);
        if (txtCountDown.IsAlive()) txtCountDown.Stop();
        if (decided) return;
        decided = true;
        onSkip?.Invoke();
    }

    void OnCountdownFinished(bool finished)
    {
        ShowAdsReward();
        gameObject.SetActive(false);
    }

    void OnRewardEarned()
    {
        if (!decided)
        {
            decided = true;
            onAutoRun?.Invoke();
        }
        AlphaLoading.Instance.EndLoading(AdsManager.OverlayFade);
    }

    void OnRewardFailed()
    {
        Skip();
        AlphaLoading.Instance.EndLoading(AdsManager.OverlayFade);
    }

    void OnRewardSkipped()
    {
        Skip();
        AlphaLoading.Instance.EndLoading(AdsManager.OverlayFade);
    }
}
