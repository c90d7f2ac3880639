using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>
/// One revive panel: on showing it starts its 3 s countdown and shows the free or the ad button; its
/// buttons revive for free, or give up; the countdown's end tries a rewarded interstitial.
/// </summary>
public class ReplayGame : ScriptBehaviour
{
    public const int CountDownSeconds = 3;

    public TimeCountDown? txtCountDown;
    public GameObject? btnRevival;
    public GameObject? btnFreeRevival;
    /// <summary>The in-song screen that offers this panel.</summary>
    public GameUI? screen;

    protected override void OnEnable()
    {
        if (txtCountDown.IsAlive()) txtCountDown.StartRun(CountDownSeconds, OnCountDownEnd, IgnoreSecond);
        if (btnRevival.IsAlive() && btnFreeRevival.IsAlive())
        {
            bool free = ReviveRules.IsFreeNow(SongPosition());
            btnFreeRevival.SetActive(free);
            btnRevival.SetActive(!free);
        }
    }

    static void IgnoreSecond(int seconds) { }

    float SongPosition() => screen.IsAlive() ? screen.SongPosition() : 0f;

    public void FreeRevival()
    {
        gameObject.SetActive(false);
        if (screen.IsAlive()) screen.Revive(ReviveRules.FreeReviveIsHalf(SongPosition(), GameSettings.freeRevivalSeconds));
    }

    public void ShowAdsRewardToRevival()
    {
        var ads = GameUI.Ads;
        if (ads is null) OnInterstitialMissed();
        else ads.ShowRewardedInterstitialAd(OnInterstitialRewarded, OnInterstitialMissed, OnInterstitialMissed);
    }

    void OnInterstitialRewarded()
    {
        if (screen.IsAlive()) screen.Revive(false);
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    void OnInterstitialMissed()
    {
        if (screen.IsAlive()) screen.GiveUp();
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    void OnCountDownEnd(bool finished)
    {
        // A revive taken meanwhile leaves nothing to offer.
        if (screen.IsAlive() && screen.IsReviveOfferOpen) ShowAdsRewardToRevival();
        gameObject.SetActive(false);
    }

    public void Skip()
    {
        gameObject.SetActive(false);
        if (screen.IsAlive()) screen.GiveUp();
        if (txtCountDown.IsAlive()) txtCountDown.Stop();
    }

    /// <summary>Holds the countdown while another ad is on screen, so its end cannot start a second one.</summary>
    internal void HoldCountDown()
    {
        if (txtCountDown.IsAlive()) txtCountDown.Stop();
    }

    internal void ResumeCountDown()
    {
        if (!txtCountDown.IsAlive() || !gameObject.activeInHierarchy) return;
        txtCountDown.StartRun(Math.Max(1, (int)MathF.Ceiling(txtCountDown.time)), OnCountDownEnd, IgnoreSecond);
    }
}
