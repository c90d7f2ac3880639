namespace BeatDuel.Game.Ads;

/// <summary>Stand-in for the ad manager until the ad networks land: no rewarded ad is ever available.</summary>
public class AdsManager : ScriptBehaviour
{
    public static AdsManager? ins;

    static AdsManager() => EngineSystems.OnReset(() => ins = null);

    /// <summary>Without an ad to show, the failure path runs at once.</summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
}
