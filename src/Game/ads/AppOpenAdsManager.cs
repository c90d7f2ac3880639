namespace BeatDuel.Game.Ads;

/// <summary>Stand-in for the app-open ad until the ad services land: only the moment its pacing counts from.</summary>
public class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    /// <summary>Real seconds since start of the last app-open ad; long ago at first.</summary>
    public float lastTimeShowAppOpenAd = -1000000f;
}
