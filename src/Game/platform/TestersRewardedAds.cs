namespace BeatDuel.Game.Platform;

/// <summary>
/// Testers' stand-in for the ad networks (debug runs with <c>--reward-ads</c>): a rewarded ad counts as
/// watched at once, interstitials are never ready. It lets the paths behind a reward be played on a desktop.
/// </summary>
public class TestersRewardedAds : AdsManager
{
    public static TestersRewardedAds Install()
    {
        var go = new GameObject("TestersRewardedAds");
        DontDestroyOnLoad(go);
        var ads = go.AddComponent<TestersRewardedAds>();
        ins = ads;
        return ads;
    }

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        Debug.Log("Testers' run: rewarded ad counted as watched");
        successCb?.Invoke();
    }
}
